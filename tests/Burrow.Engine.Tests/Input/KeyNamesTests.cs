/*
 * Checks that KeyNames.TryParse ignores case and surrounding spaces, accepts short names and
 * single digits, and refuses text that names no key.
 */
namespace Burrow.Engine.Tests.Input;

public class KeyNamesTests
{
    [Theory]
    [InlineData("Escape", KeyCode.Escape)]
    [InlineData("ESCAPE", KeyCode.Escape)]
    [InlineData("esc", KeyCode.Escape)]
    [InlineData("Enter", KeyCode.Return)]
    [InlineData("return", KeyCode.Return)]
    [InlineData(" space ", KeyCode.Space)]
    [InlineData("UP", KeyCode.UpArrow)]
    [InlineData("leftarrow", KeyCode.LeftArrow)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("t", KeyCode.T)]
    [InlineData("F12", KeyCode.F12)]
    public void A_key_is_read_in_any_case_and_by_its_usual_short_name(string name, KeyCode key)
    {
        Assert.True(KeyNames.TryParse(name, out var parsed));
        Assert.Equal(key, parsed);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("None")]
    [InlineData("Escap")]
    [InlineData("12")]
    [InlineData("-1")]
    [InlineData("3,4")]
    [InlineData("A,B")]
    [InlineData("F13")]
    public void A_name_no_key_has_is_refused(string? name)
    {
        // A refusal, even of null, also sets the out value to None. Plain enum parsing would not
        // pass here, since it accepts "12" as a number and "A,B" as a combination.
        Assert.False(KeyNames.TryParse(name, out var parsed));
        Assert.Equal(KeyCode.None, parsed);
        Assert.Contains("Escape", KeyNames.Known);
    }
}
