/*
 * Checks the names that scripts can resolve through LuaRegistrations against lists written out by
 * hand in this class. Some tests look for class names in the Types table or ask KnownType for
 * them; others compare the script-facing member lists with what reflection finds on the real
 * types, through StaticMembers. The shared lists are read-only, so the tests can run in any order.
 * Dropping a listed registration, or building a class from NotYetBuilt, means editing the lists
 * here too.
 */
using Client.Shell.Script;

namespace Client.Tests.Shell;

/// <summary>The classes scripts expect to find, against the registration table; the second list is what is not built yet.</summary>
public class LuaRegistrationsTests
{
    /// <summary>
    /// The names are compared letter for letter, dots included, so odd spellings such as
    /// "GalaxyBigMapRotaion" or "Manager.EmojiLibaray" have to be the same here and in the table.
    /// Changing the spelling on one side alone fails the test.
    /// </summary>
    private static readonly string[] Expected =
    {
        "Util", "TransformUtil", "Base", "ResourcesManager", "SceneController", "UIAnimationGroup", "CrossPlatformManager", "UIAnalogStick",
        "UISoundManager", "MessageManager", "LuaUIDragDropItem", "TrollDrawLine", "SpaceshipViewManager", "SpaceshipRewardView", "ShieldView",
        "ProfilerSample", "LuaFighterCreator", "KqPlayerPrefs", "LoadingController", "HomeDragCtrl", "GuideDragAniCtrl", "NGUILuaTools", "CameraType",
        "TimeManager", "AppDataAccess", "StickDirection", "DrawRotation", "UI3DModelRotation", "PanelClipForCustom", "GuideFocusCtrl", "VideoPlayerCtrl",
        "BlurEffect", "UIAdaptPosition", "WindowManager", "UIRef", "ShakeCamera", "GalaxyBigMapPlane", "UIFollowedPanel", "ExploreMapViewController",
        "GalaxyYingHeController", "GalaxyBigMapController", "GalaxyLineRender", "GalaxyShipMove", "GalaxyBigMapRotaion", "MapLine", "RunPlayAmina",
        "StartVideoController", "SetGameMaterialColor", "ChangeSkybox", "ShaderPropertyCom", "PanelClip", "SpineNGUIMono", "UISymbolLabel", "UISuperGrid",
        "UISuperScrollBar", "UISuperLabel", "UISuperTexture", "UISuperSprite", "UIFixedPosition", "UIWrapGrid", "UIWrapTable", "CustomTweenSprite",
        "LuaFramework.WrapGrid", "LuaFramework.LuaHelper", "LuaFramework.ByteBuffer", "LuaFramework.LuaBehaviour", "LuaFramework.NetworkManager",
        "LuaFramework.PanelManager", "LuaFramework.TweenManager", "LuaFramework.Manager", "Manager.SceneManager", "GameStatus", "Manager.SettingManager",
        "Manager.EmojiLibaray", "Manager.EmojiData", "Logic.CorpMapViewController",
        "Logic.GalaxyMapViewController", "Logic.PreviewManager", "Logic.DeviceShowOff", "Logic.UniverseMapViewController", "Logic.Fight.Player",
        "Logic.Fight.SpaceshipData", "Logic.Fight.DeviceData", "Logic.Fight.SkillData", "Logic.Fight.BufferData", "Logic.Fight.ObstacleData",
        "Logic.Fight.ShieldData", "Logic.Fight.UavData", "Logic.Fight.RAData", "Logic.Fight.CharacterData", "Logic.Fight.FightData",
        "Logic.Fight.CaptainData", "Logic.Fight.TalentData", "Logic.Fight.TAData", "Logic.Fight.ShipDamageInfoData", "Logic.Fight.RageModeBuffData",
        "Logic.Fight.RageModeBuffDetailData", "Logic.Fight.BattleGuideManager", "Logic.Fight.WaveData", "Map.Galaxy",
    };

    // only the names of these two are known, not what they do
    private static readonly string[] NotYetBuilt =
    {
        "BlurEffect", "LuaFramework.WrapGrid",
    };

    /// <summary>
    /// A name fails only when it is missing from both the table and NotYetBuilt. "BlurEffect"
    /// passes while it is unregistered because it is listed as not built.
    /// </summary>
    [Fact]
    public void EveryExpectedClassIsRegisteredOrListedAsNotBuilt()
    {
        var registered = LuaRegistrations.Types.Select(t => t.name).ToHashSet();
        Assert.DoesNotContain(Expected, n => !registered.Contains(n) && !NotYetBuilt.Contains(n));
        // Once a class such as "BlurEffect" is registered, this fails until its name is taken off
        // NotYetBuilt, so that list cannot go stale.
        Assert.DoesNotContain(NotYetBuilt, registered.Contains);
    }

    // the engine's and the widget kit's classes that scripts drive, as far as this client has them
    [Fact]
    public void TheEngineAndWidgetClassesScriptsDriveAreRegistered()
    {
        // There is no not-built list to fall back on here: a single name missing from the table
        // fails the test.
        string[] engine =
        {
            "Component", "Transform", "Camera", "CameraClearFlags", "Behaviour", "MonoBehaviour", "GameObject", "Application", "BoxCollider",
            "MeshCollider", "SphereCollider", "CapsuleCollider", "Time", "Texture", "Texture2D", "Renderer", "SpriteRenderer", "TextMesh",
            "UnityWebRequest", "Screen", "AudioClip", "Animator", "Input", "KeyCode", "WrapMode", "QualitySettings", "Debug", "SkeletonAnimation",
            "MeshRenderer", "Material", "Shader", "Animation", "AnimationClip", "AnimationState", "RenderTexture",
            "UIWidget", "UIRect", "UILabel", "UISprite", "UIBasicSprite", "UITexture", "UIPanel", "UIGrid", "UITable", "UIScrollView",
            "UIScrollBar", "UIPopupList", "UIDragScrollView", "UISlider", "UIToggle", "UIProgressBar", "UIInput", "UIWrapContent",
            "UICenterOnChild", "UICenterOnClick", "UIEventListener", "UIEventTrigger", "EventDelegate", "Localization", "UITweener",
            "TweenHeight", "TweenWidth", "TweenPosition", "TweenRotation", "TweenTransform", "TweenAlpha", "TweenColor", "TweenScale",
            "UIPlayTween", "UIPlaySound", "UIButtonScale", "SpringPanel", "TypewriterEffect", "UIDragDropItem", "UIWidgetContainer",
        };
        var registered = LuaRegistrations.Types.Select(t => t.name).ToHashSet();
        Assert.DoesNotContain(engine, n => !registered.Contains(n));
    }

    /// <summary>
    /// Asks the lookup by name instead of reading the table, so it also covers how KnownType
    /// answers for a name that must not resolve.
    /// </summary>
    [Fact]
    public void TheBootRoadIsRegistered()
    {
        string[] boot = { "Util", "Manager.SceneManager", "ResourcesManager", "LuaFramework.NetworkManager", "LuaFramework.LuaBehaviour",
            "KqPlayerPrefs", "TimeManager", "LuaFramework.ByteBuffer", "LuaFighterCreator" };
        Assert.All(boot, name => Assert.NotNull(LuaRegistrations.KnownType(name)));
        // A framework type that exists but is not registered has to give null: the lookup must not
        // fall back to loading whatever type a script names.
        Assert.Null(LuaRegistrations.KnownType("System.IO.File"));
        // scripts reach the battle through its builder and the tutorial hooks, never its facade
        Assert.Null(LuaRegistrations.KnownType("GameProxy"));
        // The short name and the full name with its namespace are tried separately, so that
        // neither spelling gives scripts the facade.
        Assert.Null(LuaRegistrations.KnownType(typeof(Client.Battle.Game.GameProxy).FullName));
    }

    /// <summary>
    /// This check runs one way only. Util may have public static members that the script list
    /// leaves out, but the list may not name one that Util lacks.
    /// </summary>
    [Fact]
    public void EveryScriptFacingUtilMemberExists()
    {
        Assert.DoesNotContain(LuaRegistrations.UtilMembers, name => !StaticMembers(typeof(Client.Shell.Util)).Contains(name));
        // Native code calls scripts through CallMethod, so it has to stay off the list of what
        // scripts may call themselves.
        Assert.DoesNotContain("CallMethod", LuaRegistrations.UtilMembers);
    }

    /// <summary>
    /// This check runs both ways: a new public static member on LuaHelper fails here until it is
    /// either listed for scripts or added to nativeOnly.
    /// </summary>
    [Fact]
    public void TheScriptFacingHelperIsAllOfItButTheSceneManagersHolder()
    {
        string[] nativeOnly = { "sSceneManager", "GetSceneManager", "SetSceneManager" };
        // Both sides are sorted, so the order of the list is free, but a name listed twice fails
        // because the reflected side holds each name once.
        Assert.Equal(StaticMembers(typeof(LuaHelper)).Except(nativeOnly).Order(), LuaRegistrations.LuaHelperMembers.Order());
    }

    /// <summary>
    /// DeclaredOnly leaves out statics inherited from a base class. The set folds overloads into
    /// one name, and a public property brings its accessor names (get_ and set_) along with its
    /// own.
    /// </summary>
    private static HashSet<string> StaticMembers(Type type) =>
        type.GetMembers(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.DeclaredOnly)
            .Select(m => m.Name).ToHashSet();
}
