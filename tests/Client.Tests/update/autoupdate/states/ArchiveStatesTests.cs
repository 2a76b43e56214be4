using AutoUpdate;

namespace Client.Tests.Update;

/// <summary>The update-archive states entered with download records that can no longer be saved, as on a full disk.</summary>
public sealed class ArchiveStatesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("autoupdate-states-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // the archive's download is about to start, or a downloaded archive failed its hash check and was deleted: the
    // record save threw out of the updater's step, so the run neither went on nor reported anything
    [Theory]
    [InlineData(AutoUpdateState.auGetResZipReq)]
    [InlineData(AutoUpdateState.auUnZipRes)]
    public void A_record_save_the_disk_refuses_on_entering_an_archive_state_is_reported_as_the_download_error(AutoUpdateState state)
    {
        var errors = new List<(AutoUpdateErrorType, int)>();
        using var manager = new AutoUpdateMgr(folder) { OnError = (type, status) => errors.Add((type, status)) };
        manager.CurrUpdateZipFileMd5 = new string('a', 32) + ".zip";
        // bytes that do not match the hash the archive's name carries
        File.WriteAllText(manager.LocalPath(manager.CurrUpdateZipFileMd5), "not the archive");
        Directory.CreateDirectory(manager.LocalPath(AutoUpdateMgr._cUpdateTxt));

        manager.ChangeState(state);
        manager.Update();
        manager.Update();

        Assert.Equal([(AutoUpdateErrorType.auError_FileDown, -1)], errors);
        Assert.Equal(state, manager.CurrentState);
    }
}
