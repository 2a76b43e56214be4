using System.Collections;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// Background music with fades and a pending clip, and sound effects queued and started one per frame,
/// for the whole run. While broken off (the game reloads) no effect starts and no music is released.
/// </summary>
public sealed class SoundManager : MonoBehaviour
{
    public sealed class AudioRequest
    {
        public AudioClip? clip;
        public float volumeScale = 1;
        public GameObject? gameObject;
    }

    // The levels a caller's source had before the manager scaled it, so reuse does not compound.
    private sealed class BaseLevels
    {
        public float volume, pitch, appliedVolume, appliedPitch;
    }

    private static SoundManager? mInstance;

    private bool bIsMuteBG;
    private bool bIsMuteSE;
    private AudioSource? mBGMSource;
    private AudioSource? mSESource;
    private AudioClip? mNowBGMClip;
    private readonly Queue<AudioRequest> mSEQueue = new();
    private float mVolume = 1;
    private Coroutine? mLastFadeTask;
    private Coroutine? mFadeInTask;
    private AudioClip? mWaitPlayBGMClip;
    private bool mIsBreakOff;
    private long mBGMRequest;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<AudioSource, BaseLevels> mImmediateBases = new();

    public static SoundManager? Instance => mInstance != null ? mInstance : CreateInstance();

    public bool isBreakOff
    {
        get => mIsBreakOff;
        set => mIsBreakOff = value;
    }

    public float bgmVolumeScale { get; private set; } = 1;
    public float seVolumeScale { get; private set; } = 1;

    /// <summary>The manager of the object named "UI"; none is created.</summary>
    private static SoundManager? CreateInstance()
    {
        var ui = GameObject.Find("UI");
        return ui == null ? null : ui.GetComponent<SoundManager>();
    }

    private void Awake()
    {
        if (mInstance != null && mInstance != this)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        mInstance = this;
        bIsMuteBG = false;
        bIsMuteSE = false;
        mNowBGMClip = null;
        mBGMSource = gameObject.AddComponent<AudioSource>();
        mBGMSource.loop = true;
        mSESource = gameObject.AddComponent<AudioSource>();
        bgmVolumeScale = 1;
        seVolumeScale = 1;
    }

    private void OnDestroy()
    {
        if (mInstance == this)
            mInstance = null;
    }

    private void Update()
    {
        if (mIsBreakOff || mSEQueue.Count == 0)
            return;
        var request = mSEQueue.Dequeue();
        if (request.gameObject != null || mSESource == null)
            PlayOnTarget(request);
        else
        {
            mSESource.mute = bIsMuteSE;
            if (request.clip != null)
                mSESource.PlayOneShot(request.clip, request.volumeScale);
        }
    }

    private void PlayOnTarget(AudioRequest request)
    {
        if (request.gameObject == null || request.clip == null)
            return;
        var source = request.gameObject.GetOrAddComp<AudioSource>()!;
        source.mute = bIsMuteSE;
        source.volume = (mSESource?.volume ?? 1) * request.volumeScale;
        source.pitch = mSESource?.pitch ?? 1;
        source.clip = request.clip;
        if (source.isActiveAndEnabled)
            source.Play();
    }

    /// <summary>
    /// Stops everything and forgets every clip; the music's clips (playing and pending) give back the load
    /// references their callers handed over, effects belong to their callers.
    /// </summary>
    public void Clear()
    {
        // a music switch under way would start its clip after the clear, or leave it pending for good under a reload
        if (mLastFadeTask != null)
            StopCoroutine(mLastFadeTask);
        mLastFadeTask = null;
        ++mBGMRequest;
        GiveBack(mWaitPlayBGMClip);
        mWaitPlayBGMClip = null;
        var effect = Detach(mSESource);
        if (effect != null)
            effect.UnloadAudioData();
        GiveBack(Detach(mBGMSource));
        while (mSEQueue.Count > 0)
            mSEQueue.Dequeue().clip?.UnloadAudioData();
    }

    private static void GiveBack(AudioClip? clip)
    {
        if (clip == null)
            return;
        clip.UnloadAudioData();
        FoundationServices.Resources.DestroyObject(clip, false);
    }

    /// <returns>the clip the source had</returns>
    private static AudioClip? Detach(AudioSource? source)
    {
        if (source == null)
            return null;
        source.Stop();
        var clip = source.clip;
        source.clip = null;
        return clip;
    }

    // ---- music ----

    /// <summary>
    /// Numbers the music requests whose clip is still loading: only the last one may play when it arrives, and a
    /// stop (or a clear) in the meantime calls every one off.
    /// </summary>
    public long RequestBGM() => ++mBGMRequest;

    public bool IsLastBGMRequest(long request) => request == mBGMRequest;

    /// <param name="iOneShot">the loop setting: true repeats the music</param>
    /// <returns>false when that clip already plays or is about to; the caller then keeps its reference.</returns>
    public bool PlayBGM(AudioClip? iClip, float iSoomthSpeed = 2.0f, Action? iFinishCallback = null, bool iOneShot = false,
        bool iForceReplay = false)
    {
        if (!iForceReplay)
        {
            if (mWaitPlayBGMClip != null && mWaitPlayBGMClip == iClip)
                return false;
            if (mBGMSource != null && mBGMSource.clip == iClip)
            {
                ResumeBGM(iSoomthSpeed, iFinishCallback, iOneShot);
                return false;
            }
        }
        DropPendingBGM(iClip);
        mWaitPlayBGMClip = iClip;
        FadeOutBGM(iSoomthSpeed, () => StartBGM(iClip, iSoomthSpeed, iFinishCallback, iOneShot));
        return true;
    }

    /// <summary>The clip on the source is asked for again: a fade-out under way (to another clip or to silence) is called off.</summary>
    private void ResumeBGM(float iSoomthSpeed, Action? iFinishCallback, bool iOneShot)
    {
        if (mLastFadeTask == null || mBGMSource == null)
            return;
        StopCoroutine(mLastFadeTask);
        mLastFadeTask = null;
        DropPendingBGM(null);
        mBGMSource.loop = iOneShot;
        FadeInBGM(iSoomthSpeed, iFinishCallback);
    }

    /// <summary>
    /// A pending clip whose fade-out is called off never starts: it gives back the load reference its caller
    /// handed over, unless it is asked for again or already on the source. Broken off too: once it is no longer
    /// pending, nothing else would give it back.
    /// </summary>
    private void DropPendingBGM(AudioClip? iNext)
    {
        var pending = mWaitPlayBGMClip;
        mWaitPlayBGMClip = null;
        if (pending != null && pending != iNext && pending != mBGMSource?.clip)
            FoundationServices.Resources.DestroyObject(pending, false);
    }

    private void StartBGM(AudioClip? iClip, float iSoomthSpeed, Action? iFinishCallback, bool iOneShot)
    {
        mWaitPlayBGMClip = null;
        if (mBGMSource == null)
            return;
        mBGMSource.volume = 0;
        if (iClip != null)
            mBGMSource.clip = iClip;
        mBGMSource.loop = iOneShot;
        mBGMSource.Play();
        mNowBGMClip = mBGMSource.clip;
        mBGMSource.mute = bIsMuteBG;
        FadeInBGM(iSoomthSpeed, iFinishCallback);
    }

    private void FadeInBGM(float iSoomthSpeed, Action? iFinishCallback)
    {
        if (mFadeInTask != null)
            StopCoroutine(mFadeInTask);
        mFadeInTask = StartCoroutine(FadeIn(mBGMSource, iSoomthSpeed, iFinishCallback));
    }

    public void StopBGM(float iSoomthSpeed = 2.0f, Action? iFinishCallback = null)
    {
        ++mBGMRequest;
        DropPendingBGM(null);
        FadeOutBGM(iSoomthSpeed, iFinishCallback);
    }

    private void FadeOutBGM(float iSoomthSpeed, Action? iFinishCallback)
    {
        if (mLastFadeTask != null)
            StopCoroutine(mLastFadeTask);
        mLastFadeTask = StartCoroutine(FadeOut(mBGMSource, iSoomthSpeed, () => ReleaseBGM(iFinishCallback)));
    }

    private void ReleaseBGM(Action? iFinishCallback)
    {
        if (mIsBreakOff)
            return;
        mLastFadeTask = null;
        // a fade-in still under way belongs to the clip going now: it must not drive the next one's volume
        if (mFadeInTask != null)
            StopCoroutine(mFadeInTask);
        mFadeInTask = null;
        if (mBGMSource != null)
        {
            mBGMSource.Stop();
            var clip = mBGMSource.clip;
            // A forced replay puts this very clip back at once: keep it loaded.
            if (clip != null && clip != mWaitPlayBGMClip)
                FoundationServices.Resources.DestroyObject(clip, false);
            mBGMSource.clip = null;
        }
        iFinishCallback?.Invoke();
    }

    private IEnumerator FadeOut(AudioSource? source, float speed, Action final)
    {
        if (mIsBreakOff)
            yield return null;
        if (source == null)
        {
            final();
            yield break;
        }
        float start = mBGMSource?.volume ?? 0;
        float t = 0;
        source.volume = start;
        while (true)
        {
            // a speed of 0 or below (a script's own) means no fade: without a step the fade would never end
            t = speed > 0 ? t + Time.deltaTime * speed : 1;
            if (t >= 1)
            {
                source.volume = 0;
                final();
                yield break;
            }
            source.volume = start * (1 - t);
            yield return null;
        }
    }

    /// <summary>
    /// Up from the source's present level (a fade-out called off leaves it part way down) to the music volume,
    /// read at every step so that a level set meanwhile is where the fade ends.
    /// </summary>
    private IEnumerator FadeIn(AudioSource? source, float speed, Action? final)
    {
        if (mIsBreakOff)
            yield return null;
        if (source == null)
        {
            final?.Invoke();
            yield break;
        }
        float target = mVolume * bgmVolumeScale;
        float t = target > 0 ? Mathf.Clamp01(source.volume / target) : 1;
        while (true)
        {
            t = speed > 0 ? t + Time.deltaTime * speed : 1;
            target = mVolume * bgmVolumeScale;
            if (t >= 1)
            {
                source.volume = target;
                final?.Invoke();
                yield break;
            }
            source.volume = target * t;
            yield return null;
        }
    }

    public void PauseBGM() => mBGMSource?.Pause();

    public void UnPauseBGM() => mBGMSource?.UnPause();

    public bool isBGMMute() => mBGMSource?.mute ?? bIsMuteBG;

    public void SetBGMMute(bool bMute)
    {
        bIsMuteBG = bMute;
        if (mBGMSource != null)
            mBGMSource.mute = bMute;
    }

    public void SwitchBGMMute() => SetBGMMute(!bIsMuteBG);

    public AudioClip? getBGMClip() => mNowBGMClip;

    // ---- effects ----

    public void PlaySE(AudioClip? iClip, float iVolumeScale = 1.0f, GameObject? iTarget = null)
    {
        if (mIsBreakOff || iClip == null)
            return;
        mSEQueue.Enqueue(new AudioRequest { clip = iClip, volumeScale = iVolumeScale, gameObject = iTarget });
    }

    /// <summary>
    /// Plays at once on the caller's source, scaled by the effect volume and pitch. The scaling starts from
    /// the source's own levels before the first such play, so reusing a source does not compound it.
    /// </summary>
    public void PlaySEImmediate(AudioClip? iClip, AudioSource? source, float iVolumeScale = 1.0f)
    {
        if (iClip == null || source == null || mIsBreakOff)
            return;
        var levels = mImmediateBases.GetValue(source, s => new BaseLevels
        {
            volume = s.volume,
            pitch = s.pitch,
            appliedVolume = float.NaN,
            appliedPitch = float.NaN,
        });
        if (source.volume != levels.appliedVolume)
            levels.volume = source.volume; // the caller set its own level since
        if (source.pitch != levels.appliedPitch)
            levels.pitch = source.pitch;
        source.mute = bIsMuteSE;
        source.volume = levels.appliedVolume = levels.volume * (mSESource?.volume ?? 1) * iVolumeScale;
        source.pitch = levels.appliedPitch = levels.pitch * (mSESource?.pitch ?? 1);
        source.clip = iClip;
        if (source.isActiveAndEnabled)
            source.Play();
    }

    public void StopSE()
    {
        if (mSESource != null && mSESource.isPlaying)
            mSESource.Stop();
    }

    public bool isSEMute() => mSESource?.mute ?? bIsMuteSE;

    public void SetSEMute(bool bMute)
    {
        bIsMuteSE = bMute;
        if (mSESource != null)
            mSESource.mute = bMute;
    }

    public void SwitchSEMute()
    {
        if (mSESource == null)
            return;
        mSESource.mute = !mSESource.mute;
        bIsMuteSE = mSESource.mute;
    }

    // ---- volume and pitch ----

    public void SetBGMVolume(float v)
    {
        mVolume = Mathf.Clamp01(v);
        if (mBGMSource != null)
            mBGMSource.volume = mVolume * bgmVolumeScale;
    }

    /// <summary>Applies the shared volume and the effect scale; the value passed is not used.</summary>
    public void SetSEVolume(float v)
    {
        if (mSESource != null)
            mSESource.volume = mVolume * seVolumeScale;
    }

    public void SetVolume(float v)
    {
        SetBGMVolume(v);
        SetSEVolume(v);
    }

    public void SetBGMVolumeScale(float s)
    {
        bgmVolumeScale = s;
        SetBGMVolume(mVolume);
    }

    public void SetSEVolumeScale(float s)
    {
        seVolumeScale = s;
        SetSEVolume(mVolume);
    }

    public float GetBGMVolume() => mBGMSource?.volume ?? 0;

    public float GetSEVolume() => mSESource?.volume ?? 0;

    public float GetSEPitch() => mSESource?.pitch ?? 1;

    public void SetBGMPitch(float p)
    {
        if (mBGMSource != null)
            mBGMSource.pitch = Mathf.Clamp(p, -3, 3);
    }

    public void SetSEPitch(float p)
    {
        if (mSESource != null)
            mSESource.pitch = Mathf.Clamp(p, -3, 3);
    }

    public void SetPitch(float p)
    {
        SetBGMPitch(p);
        SetSEPitch(p);
    }

    public void DebugPlaySE() { }
}
