/*
 * Checks that an AudioSource takes the volume held in the shared SettingManager only after a
 * delay, by running frames of fixed length and reading it before and after.
 */
using Client.Shell;
using Client.Tests.Foundation;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

public class AudioSoundPlayTests : EngineTest
{
    [Fact]
    public void TheSourceTakesThePlayersSoundVolumeAfterAShortWhile()
    {
        var settings = SettingManager.Instance;
        float before = settings.soundVolume;
        settings.soundVolume = 0.2f;
        // The settings object outlives this test, so its volume is put back even when an assertion
        // fails.
        try
        {
            var host = new GameObject("voice");
            var source = host.AddComponent<AudioSource>();
            host.AddComponent<AudioSoundPlay>().sourcePlay = source;
            Frames(5, 0.05f);
            Assert.Equal(1f, source.volume);
            Frames(5, 0.05f);
            Assert.Equal(0.2f, source.volume);
        }
        finally
        {
            settings.soundVolume = before;
        }
    }
}
