using DevServer;

namespace App.Tests;

/// <summary>A headless game started by the desktop hall, as a hall's automated run starts it.</summary>
public sealed class HallRunTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("fleet-data-").FullName;

    public void Dispose() => Directory.Delete(m_data, true);

    [Fact]
    public void The_hall_hears_the_exit_of_a_headless_run()
    {
        using var hall = new GameHall("hall-player");
        using var game = new GameProcess(m_data, [.. hall.Arguments, "--headless", "--autologin", "--seconds", "30", "--port", "0"]);
        var (code, log) = game.Finish(TimeSpan.FromMinutes(2));
        Assert.True(SpinWait.SpinUntil(() => hall.Received.Contains("{'cmd':'game_exit'}"), TimeSpan.FromSeconds(5)),
            $"exit code {code}, the hall heard [{string.Join(", ", hall.Received)}]:\n{log}");
    }
}
