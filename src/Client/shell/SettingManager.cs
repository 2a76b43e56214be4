using Client.Foundation;
using Client.Sdk;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>
/// The player's client settings on this device: sound switches and volumes, the graphics level, the
/// language and the gameplay switches that scripts edit and the battle reads. Applying them fixes the
/// frame-rate tier. Every change is saved at once (<see cref="Save"/>); so are pause and quit.
/// </summary>
public sealed class SettingManager
{
    public const string FrameRateKey = "GAME_SETTING_FRAME_RATE_KEY";
    public const int ChineseSimplified = 40;

    private static SettingManager? instance;

    public static int AreaListStartId = 1;
    public static int AreaListEndId = 1;
    public static bool Encry = true;
    public static int PackageVersion = 1000;
    public static int ResVersion = 1;
    public static int AllRemoveRes = 1;
    public static int ChildRemoveRes;
    public static bool IsCheckUpdate;

    public bool soundOpened;
    public bool effectOpened;
    public int modelRanderer = -1;
    public float soundVolume = 0.5f;
    public float effectVolume = 0.5f;
    public bool vedioPlay = true;
    public bool startLense = true;
    public bool enjoy = true;
    public bool cameraRotate = true;
    public bool lineup;
    public bool joystick = true;
    public bool supply = true;
    public bool arena = true;
    public bool corpsWar = true;
    public bool seniorCommand = true;
    public int currentLanguage = ChineseSimplified;
    public string lastData = "0";

    /// <summary>The player picked the graphics level; a load keeps it instead of the device's tier.</summary>
    public bool modelRandererChosen;

    /// <summary>The record as this game last read or wrote it: a save writes only what changed since (not stored).</summary>
    internal SettingManager? known;

    /// <summary>The current settings; a default record (not applied) when none was loaded.</summary>
    public static SettingManager Instance => instance ??= new SettingManager();

    public static void SetInstance(SettingManager settings)
    {
        instance = settings;
        settings.Init();
    }

    /// <summary>Applies the record to the sound player and the renderer.</summary>
    public void Init()
    {
        SoundManager? sound = SoundManager.Instance;
        if (sound != null)
        {
            sound.SetSEMute(effectOpened);
            sound.SetBGMMute(soundOpened);
            sound.SetBGMVolumeScale(soundVolume);
            sound.SetSEVolumeScale(effectVolume);
        }
        SetRendererLevel();
    }

    public void Save() => SceneManager.OnSaveClientSetting();

    public bool SoundOpened
    {
        get => soundOpened;
        set => SaveAndApply(ref soundOpened, value, static (sound, v) => sound.SetBGMMute(v));
    }

    public bool EffectOpened
    {
        get => effectOpened;
        set => SaveAndApply(ref effectOpened, value, static (sound, v) => sound.SetSEMute(v));
    }

    public int ModelRanderer
    {
        get
        {
            if (modelRanderer < 0) modelRanderer = 0;
            return modelRanderer;
        }
        set
        {
            modelRanderer = value;
            modelRandererChosen = true;
            ChangeRendererMode();
            Save();
        }
    }

    public float SoundVolume
    {
        get => soundVolume;
        set => SaveAndApply(ref soundVolume, value, static (sound, v) => sound.SetBGMVolumeScale(v));
    }

    public float EffectVolume
    {
        get => effectVolume;
        set => SaveAndApply(ref effectVolume, value, static (sound, v) => sound.SetSEVolumeScale(v));
    }

    public int CurrentLanguage
    {
        get => currentLanguage;
        set
        {
            currentLanguage = value;
            // reloaded with the next default windows
            Localization.dictionary = null!;
            Save();
        }
    }

    public bool VedioPlay { get => vedioPlay; set => SaveIfChanged(ref vedioPlay, value); }
    public bool StartLense { get => startLense; set => SaveIfChanged(ref startLense, value); }
    public bool Enjoy { get => enjoy; set => SaveIfChanged(ref enjoy, value); }
    public bool LineUp { get => lineup; set => SaveIfChanged(ref lineup, value); }
    public bool Joystick { get => joystick; set => SaveIfChanged(ref joystick, value); }
    public bool Supply { get => supply; set => SaveIfChanged(ref supply, value); }
    public bool Arena { get => arena; set => SaveIfChanged(ref arena, value); }
    public bool CorpsWar { get => corpsWar; set => SaveIfChanged(ref corpsWar, value); }
    public bool CameraRotate { get => cameraRotate; set => SaveIfChanged(ref cameraRotate, value); }
    public bool SeniorCommand { get => seniorCommand; set => SaveIfChanged(ref seniorCommand, value); }

    public void DefaultModelRanderer() => modelRanderer = 0;

    public void ChangeShaderLevel(int level) => Shader.globalMaximumLOD = level;

    /// <summary>The frame-rate tier from the preference, or from the device when none is chosen; a level the player picked stays.</summary>
    public void SetRendererLevel()
    {
        if (modelRanderer < 0) modelRanderer = 0;
        int chosen = KqPlayerPrefs.GetInt(FrameRateKey, false);
        int level, frameRate;
        ChangeShaderLevel(400);
        if (chosen != 0)
        {
            int rate = Math.Clamp(chosen, 30, 60);
            (level, frameRate) = rate == 60 ? (4, 60) : rate == 30 ? (0, 30) : (2, 45);
            if (rate == 30) ChangeShaderLevel(100);
        }
        else
        {
            int frequency = SystemInfo.processorFrequency, memory = SystemInfo.systemMemorySize;
            if (frequency < 1600 || memory <= 2500)
            {
                (level, frameRate) = (0, 30);
                ChangeShaderLevel(100);
            }
            else if (memory < 4000 || frequency < 1800 || SystemInfo.processorCount < 4)
                (level, frameRate) = (2, 45);
            else
                (level, frameRate) = (4, 60);
            KqPlayerPrefs.SetInt(FrameRateKey, frameRate, false);
            PlayerPrefs.Save();
        }
        if (!modelRandererChosen) modelRanderer = level;
        ChangeRendererMode();
        Application.targetFrameRate = frameRate;
    }

    public void ChangeRendererMode()
    {
        if (modelRanderer < 0) return;
        QualitySettings.SetQualityLevel(modelRanderer, true);
        Client.Views.Effects.EffectRuntimes.level = modelRanderer;
        int samples = modelRanderer switch { 0 => 0, 1 => 2, 2 => 4, 3 or 4 => 8, _ => -1 };
        if (samples >= 0) QualitySettings.antiAliasing = samples;
    }

    /// <summary>Stores a sound setting, hands it to the sound player when there is one, and saves.</summary>
    private void SaveAndApply<T>(ref T field, T value, Action<SoundManager, T> apply)
    {
        field = value;
        if (SoundManager.Instance is { } sound) apply(sound, value);
        Save();
    }

    private void SaveIfChanged(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Save();
    }
}
