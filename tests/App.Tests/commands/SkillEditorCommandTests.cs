namespace App.Tests.Commands;

public sealed class SkillEditorCommandTests() : ConsoleCommandTest("skill-editor-command-")
{
    // the editor has only its window: an option, even one other commands take, would be silently dropped
    [Theory]
    [InlineData("--headless")]
    [InlineData("--frames")]
    public void An_option_is_refused_before_any_window_opens(string option)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", null);
        try
        {
            Assert.Equal(2, Program.Main(["skill-editor", option]));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        Assert.Equal($"skill-editor: unexpected option '{option}' (the skill editor takes none)", _stderr.ToString().Trim());
    }
}
