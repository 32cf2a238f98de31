/*
 * Checks how DataFolder picks its directory, first from inputs given by the test and then against
 * the real environment and disk. The first test passes in its own variable lookup and changes no
 * process state. The second has to set the override variable and put it back.
 */
namespace Burrow.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    const string Home = "/home/player";
    const string AppData = "/appdata/local";

    /// <summary>
    /// A blank override counts as unset, while a relative one is accepted. XDG_DATA_HOME counts
    /// only on Linux and only when absolute, so an empty or relative value falls back to the home
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("/games/burrow-data", "/xdg", true, "/games/burrow-data")]
    [InlineData("/games/burrow-data", null, false, "/games/burrow-data")]
    [InlineData("relative-data", null, true, "relative-data")]
    [InlineData("", "/xdg", true, "/xdg/burrow")]
    [InlineData("  ", "/xdg", true, "/xdg/burrow")]
    [InlineData(null, "/xdg", true, "/xdg/burrow")]
    [InlineData(null, null, true, Home + "/.local/share/burrow")]
    [InlineData(null, "", true, Home + "/.local/share/burrow")]
    [InlineData(null, "relative/xdg", true, Home + "/.local/share/burrow")]
    [InlineData(null, "/xdg", false, AppData + "/Burrow")]
    public void Choose_PicksOverrideThenPlatformFolder(string? overridden, string? xdg, bool isLinux, string expected)
    {
        string? Environment(string name) => name switch
        {
            DataFolder.OverrideVariable => overridden,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        // GetFullPath resolves relative-data against the current directory and gives rooted paths
        // the platform's own form.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Choose(Environment, isLinux, Home, AppData));
    }

    [Fact]
    public void Resolve_HonoursBurrowDataDirAndCreatesIt()
    {
        using var folder = new TempFolder();
        var wanted = Path.Combine(folder.path, "profile", "data");
        var previous = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, wanted);
        // The variable belongs to the whole process, so it is restored even when an assertion
        // fails.
        try
        {
            Assert.Equal(wanted, DataFolder.Resolve());
            Assert.True(Directory.Exists(wanted));
            Assert.Equal(Path.Combine(wanted, "progress.db"), DataFolder.StorePath());
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, previous);
        }
    }
}
