using System.Collections;
using Client.Shell;
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Gives one audio source the player's sound volume shortly after it starts.</summary>
public sealed class AudioSoundPlay : MonoBehaviour
{
    private const float ApplyDelay = 0.3f;

    public AudioSource? sourcePlay;

    private void Start() => StartCoroutine(ApplyVolume());

    private IEnumerator ApplyVolume()
    {
        yield return new WaitForSeconds(ApplyDelay);
        if (sourcePlay != null) sourcePlay.volume = SettingManager.Instance.soundVolume;
    }
}
