/*
 * Checks when a button's sound component starts its clip, by swapping the engine's audio device
 * for one that notes what it is asked to start. The constructor puts that device in the static
 * AudioSettings.device before a test body runs, and Dispose takes it out again. One test walks the
 * pointer over a button; the other switches the object and the component on and off. Both judge by
 * how far the device's list has grown.
 */
using Platform.Engine;
using Platform.Tests.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class PlaySoundTests : KitTest
{
    private sealed class RecordingDevice : IAudioDevice
    {
        public readonly List<(string clip, float volume, float pitch)> started = [];
        public int Start(AudioClip clip, float volume, float pitch)
        {
            started.Add((clip.name, volume, pitch));
            // The count after adding serves as the voice number, so the first start gives 1, the
            // second 2, and no two share one.
            return started.Count;
        }
        public void Restart(int voice) { }
        public void Stop(int voice) { }
        public void Pause(int voice) { }
        public void Resume(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public void SetPitch(int voice, float pitch) { }
        public void SetMasterVolume(float volume) { }
        public void Unload(AudioClip clip) { }
    }

    private readonly RecordingDevice device = new();

    public PlaySoundTests() => AudioSettings.device = device;

    public override void Dispose()
    {
        AudioSettings.device = null!;
        base.Dispose();
    }

    [Theory]
    [InlineData(UIPlaySound.Trigger.OnClick, new[] { "release" })]
    [InlineData(UIPlaySound.Trigger.OnPress, new[] { "press" })]
    [InlineData(UIPlaySound.Trigger.OnRelease, new[] { "release" })]
    [InlineData(UIPlaySound.Trigger.OnMouseOver, new[] { "over" })]
    [InlineData(UIPlaySound.Trigger.OnMouseOut, new[] { "out" })]
    [InlineData(UIPlaySound.Trigger.Custom, new string[0])]
    /// <param name="when">the steps of hover, press, release and leave at which the clip starts.</param>
    public void TheClipPlaysOnItsTriggerOnly(UIPlaySound.Trigger trigger, string[] when)
    {
        var button = Button("button", root.transform, Vector3.zero);
        var sound = button.gameObject.AddComponent<UIPlaySound>();
        sound.audioClip = AudioClip.FromBytes("tick", AudioTests.Wave(0.1f));
        sound.trigger = trigger;
        sound.volume = 0.5f;
        sound.pitch = 1.5f;
        // The pointer is first put at x = -300, off the button, so that the step to x = 0 is a
        // real entry.
        Mouse(-300f, 0f, false);
        Frames();
        var heard = new List<string>();
        void Step(string name, float x, bool held)
        {
            int before = device.started.Count;
            Mouse(x, 0f, held);
            if (device.started.Count > before) heard.Add(name);
        }

        Step("over", 0f, false);
        Step("press", 0f, true);
        Step("release", 0f, false);  // a click as well
        Step("out", -300f, false);

        Assert.Equal(when, heard);
        Assert.All(device.started, s => Assert.Equal(("tick", 0.5f, 1.5f), s));
    }

    [Fact]
    public void EnableAndDisableTriggersPlayAndADisabledComponentIsSilent()
    {
        var go = new GameObject("panel");
        // Inactive during setup: on an active object the component would be enabled as it is
        // added, before it has its clip and trigger.
        go.SetActive(false);
        var sound = go.AddComponent<UIPlaySound>();
        sound.audioClip = AudioClip.FromBytes("open", AudioTests.Wave(0.1f));
        sound.trigger = UIPlaySound.Trigger.OnEnable;
        go.SetActive(true);
        Assert.Single(device.started);

        sound.trigger = UIPlaySound.Trigger.OnDisable;
        go.SetActive(false);
        Assert.Equal(2, device.started.Count);

        go.SetActive(true);
        // The trigger changes before the component is switched off and on, so neither switch
        // plays: the count stays 2 until the click and the direct Play make it 4.
        sound.trigger = UIPlaySound.Trigger.OnClick;
        sound.enabled = false;
        go.SendMessage("OnClick");
        Assert.Equal(2, device.started.Count);
        sound.enabled = true;
        go.SendMessage("OnClick");
        sound.Play();
        Assert.Equal(4, device.started.Count);
    }
}
