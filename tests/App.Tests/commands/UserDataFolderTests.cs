/*
 * Starts the game as a process on a data folder that is unusable from the start or becomes so
 * during the run. Both cases expect exit code 1 and an explanation in the log, not a crash.
 */
namespace App.Tests;

/// <summary>A user data folder the game cannot use, as a mistyped `--data` or a folder removed under a running game gives it.</summary>
public sealed class UserDataFolderTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("fleet-data-").FullName;

    public void Dispose() => Directory.Delete(m_folder, true);

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_a_clear_error_before_anything_starts()
    {
        // An ordinary file holds the path, so no directory can be created there.
        string file = Path.Combine(m_folder, "not-a-folder");
        File.WriteAllText(file, "");
        using var game = new GameProcess(file, "--headless", "--autologin", "--seconds", "20");
        var (code, log) = game.Finish(TimeSpan.FromMinutes(1));
        Assert.True(code == 1, $"exit code {code}:\n{log}");
        Assert.Contains($"game: the data folder '{file}' cannot be used", log);
    }

    [Fact]
    public async Task A_data_folder_lost_while_the_game_runs_costs_its_unsaved_settings_and_not_an_abort_at_exit()
    {
        string data = Path.Combine(m_folder, "data");
        Directory.CreateDirectory(data);
        using var game = GameProcess.WaitingForRival(data, "lost-data", 8);
        // Waits until the key file is reported, so the folder is taken from a game already under
        // way.
        await game.KeyFile.WaitAsync(TimeSpan.FromMinutes(2));
        Directory.Delete(data, true);
        // The file blocks the path, so the game cannot simply recreate its folder when saving.
        File.WriteAllText(data, "");
        var (code, log) = game.Finish(TimeSpan.FromMinutes(1));
        Assert.True(code == 1, $"exit code {code}:\n{log}");
        Assert.Contains("PlayerPrefs: unsaved changes", log);
    }
}
