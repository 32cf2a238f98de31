namespace Burrow.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(path);

    public string path { get; } = Path.Combine(Path.GetTempPath(), "burrow-tests-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => Path.Combine(path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open must not fail the test; the system cleans its temp folder.
        }
    }
}
