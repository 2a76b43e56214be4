/*
 * Calls the program's entry point in-process and checks its exit code and printed text. Each test
 * goes through Run, which swaps the process-wide console writers for string buffers, calls Main,
 * then puts the writers back and resets the engine. The engine's state is static, so that reset
 * lets one test call Run twice and compare the outputs.
 */
using Platform.Engine;

namespace App.Tests;

public class SampleCommandTests
{
    private static (int code, string output, string errors) Run(params string[] args)
    {
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        var output = new StringWriter();
        var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            // Tuple elements are evaluated left to right, so Main has finished writing before the
            // buffers are read.
            return (Program.Main(args), output.ToString(), errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void Headless_run_prints_the_frame_count_and_final_positions()
    {
        (int code, string output, _) = Run("sample", "--headless", "--frames", "600");
        Assert.Equal(0, code);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // 600 frames make 10 s at 60 a second. The planet turns 400°, which is 40° past a full
        // turn: 5·cos 40° = 3.830 and 5·sin 40° = 3.214.
        Assert.Equal("frames: 600", lines[0]);
        // 10 s at 40°/s on a radius of 5, and three 2 s legs out, two back at 2 units/s
        Assert.Contains("Planet: (3.830, 0.000, -3.214)", lines);
        Assert.Contains("Shuttle: (10.000, 0.500, -3.000)", lines);
        Assert.Equal(6, lines.Length);
    }

    [Fact]
    public void Headless_runs_repeat_exactly()
    {
        Assert.Equal(Run("sample", "--headless", "--frames", "250").output, Run("sample", "--headless", "--frames", "250").output);
    }

    [Theory]
    [InlineData("sample", "--headless")]
    [InlineData("sample", "--frames", "x")]
    [InlineData("sample", "--speed")]
    [InlineData("game", "--headless")]
    [InlineData("game", "--frames", "10")]
    [InlineData("nosuchcommand")]
    public void Bad_options_are_usage_errors(params string[] args)
    {
        (int code, _, string errors) = Run(args);
        Assert.Equal(2, code);
        Assert.NotEmpty(errors);
    }
}
