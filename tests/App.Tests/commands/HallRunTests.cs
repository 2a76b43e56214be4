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

    // the login sends the open id trimmed, and the password was built from the id as the hall gave it: the platform
    // server refused every sign-in of an id with white space around it and the game stood at its login
    [Fact]
    public void A_hall_open_id_with_white_space_around_it_signs_in_to_the_main_page()
    {
        using var hall = new GameHall(" hall-player ");
        using var game = new GameProcess(m_data, [.. hall.Arguments, "--headless", "--autologin", "--seconds", "60", "--port", "0"]);
        var (code, log) = game.Finish(TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit code {code}:\n{log}");
        Assert.Contains("SceneManager.EnterHome reached", log);
    }
}
