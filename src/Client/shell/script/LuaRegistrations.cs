/*
 * Decides which native types scripts can reach and under which names. The Types table feeds two
 * paths: RegisterAll walks it to register the pairs with a script state, and KnownType answers
 * lookups by name from a dictionary built out of the same pairs, so an entry added or removed
 * changes both together. The dictionary also accepts a type's full .NET name. Util and LuaHelper
 * carry member lists too, which RegisterAll hands on and KnownType takes no account of. The tables
 * are built once by static field initializers, which run in textual order, so the order of the
 * fields matters; KnownType does not need RegisterAll to have run.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Paths;
using Client.Foundation;
using Client.Net;
using Client.Resources;
using Client.Sdk;
using Client.Shell.Manager;
using Client.Views.Maps;
using Client.Views.Maps.Logic;
using Client.Views.Showcase;
using Platform.Engine;
using Platform.Scripting;
using Platform.Widgets;

namespace Client.Shell.Script;

/// <summary>
/// The one table of native types that scripts may reach, by the names the scripts use (a namespace is
/// part of the name where the scripts expect one). Type-named lookups from scripts accept only these.
/// The boot road's set comes first; the other classes join as they are built.
/// </summary>
public static class LuaRegistrations
{
    /// <summary>
    /// The string is what scripts write and need not match the C# name or namespace:
    /// "LuaFramework.TweenManager" stands for Client.Shell.Script.TweenManager. Renaming a class
    /// therefore leaves scripts working as long as its string stays, while changing a string breaks
    /// the scripts that use it, and the compiler notices neither case. This field must stay above
    /// s_byName, which reads it during static initialization. A new entry is registered without a
    /// member list unless its type is also given one in s_members. Where several namespaces offer
    /// the same simple name, the entry spells out the full one, as with Platform.Engine.Debug.
    /// </summary>
    public static readonly IReadOnlyList<(string name, Type type)> Types = new (string, Type)[]
    {
        // the boot road
        ("Util", typeof(Util)),
        ("Manager.SceneManager", typeof(SceneManager)),
        ("GameStatus", typeof(SceneManager.GameStatus)),
        ("ResourcesManager", typeof(ResourcesManager)),
        // the load manager's operations take these
        ("AssetType", typeof(AssetType)),
        ("eResourceType", typeof(eResourceType)),
        ("ResourceCacheType", typeof(ResourceCacheType)),
        ("LuaFramework.NetworkManager", typeof(NetworkManager)),
        ("LuaFramework.LuaBehaviour", typeof(LuaBehaviour)),
        ("KqPlayerPrefs", typeof(KqPlayerPrefs)),
        ("TimeManager", typeof(TimeManager)),
        ("LuaFramework.ByteBuffer", typeof(ByteBuffer)),
        ("LuaFighterCreator", typeof(LuaFighterCreator)),
        ("MainPageBattle", typeof(MainPageBattle)),
        ("MainPageMatch", typeof(MainPageMatch)),
        ("DevicePreviewStage", typeof(Client.Views.Effects.Preview.DevicePreviewStage)),
        // the platform facade, reached as its singleton instance
        ("CrossPlatformManager", typeof(CrossPlatformManager)),
        // the shell and the script services
        ("TransformUtil", typeof(TransformUtil)),
        ("Base", typeof(Base)),
        ("LuaFramework.LuaHelper", typeof(LuaHelper)),
        ("LuaFramework.TweenManager", typeof(TweenManager)),
        ("LuaFramework.PanelManager", typeof(PanelManager)),
        ("LuaFramework.Manager", typeof(Manager)),
        ("ProfilerSample", typeof(ProfilerSample)),
        ("Manager.SettingManager", typeof(SettingManager)),
        ("AppDataAccess", typeof(AppDataAccess)),
        ("HomeDragCtrl", typeof(HomeDragCtrl)),
        ("GuideDragAniCtrl", typeof(GuideDragAniCtrl)),
        ("Manager.LoadingPictureLibrary", typeof(LoadingPictureLibrary)),
        ("Manager.LoadingPictureData", typeof(LoadingPictureData)),
        // battle records
        ("Logic.Fight.Player", typeof(Player)),
        ("Logic.Fight.SpaceshipData", typeof(SpaceshipData)),
        ("Logic.Fight.DeviceData", typeof(DeviceData)),
        ("Logic.Fight.SkillData", typeof(SkillData)),
        ("Logic.Fight.BufferData", typeof(BufferData)),
        ("Logic.Fight.ObstacleData", typeof(ObstacleData)),
        ("Logic.Fight.ShieldData", typeof(ShieldData)),
        ("Logic.Fight.UavData", typeof(UavData)),
        ("Logic.Fight.RAData", typeof(RAData)),
        ("Logic.Fight.CharacterData", typeof(CharacterData)),
        ("Logic.Fight.FightData", typeof(FightData)),
        ("Logic.Fight.CaptainData", typeof(CaptainData)),
        ("Logic.Fight.TalentData", typeof(TalentData)),
        ("Logic.Fight.TAData", typeof(TAData)),
        ("Logic.Fight.ShipDamageInfoData", typeof(ShipDamageInfoData)),
        ("Logic.Fight.RageModeBuffData", typeof(RageModeBuffData)),
        ("Logic.Fight.RageModeBuffDetailData", typeof(RageModeBuffDetailData)),
        ("Logic.Fight.BattleGuideManager", typeof(BattleGuideManager)),
        ("Logic.Fight.WaveData", typeof(WaveData)),
        // the map views; script callbacks reach them as Lua functions converted to delegates by the binding
        ("ExploreMapViewController", typeof(ExploreMapViewController)),
        ("GalaxyYingHeController", typeof(GalaxyYingHeController)),
        ("GalaxyBigMapController", typeof(GalaxyBigMapController)),
        ("GalaxyLineRender", typeof(GalaxyLineRender)),
        ("GalaxyShipMove", typeof(GalaxyShipMove)),
        ("GalaxyBigMapRotaion", typeof(GalaxyBigMapRotaion)),
        ("MapLine", typeof(MapLine)),
        ("RunPlayAmina", typeof(RunPlayAmina)),
        ("ChangeSkybox", typeof(ChangeSkybox)),
        ("TrollDrawLine", typeof(TrollDrawLine)),
        ("ShakeCamera", typeof(ShakeCamera)),
        ("Logic.CorpMapViewController", typeof(CorpMapViewController)),
        ("Logic.GalaxyMapViewController", typeof(GalaxyMapViewController)),
        ("Logic.UniverseMapViewController", typeof(UniverseMapViewController)),
        ("Map.Galaxy", typeof(Client.Views.Maps.Map.Galaxy)),
        ("UISoundManager", typeof(Client.Views.Effects.UISoundManager)),
        ("ShaderPropertyCom", typeof(Client.Views.Effects.ShaderPropertyCom)),
        ("SpaceshipViewManager", typeof(SpaceshipViewManager)),
        ("SpaceshipRewardView", typeof(SpaceshipRewardView)),
        ("ShieldView", typeof(ShieldView)),
        ("UI3DModelRotation", typeof(UI3DModelRotation)),
        ("StartVideoController", typeof(Client.Views.Media.StartVideoController)),
        ("VideoPlayerCtrl", typeof(Client.Views.Media.VideoPlayerCtrl)),
        ("GalaxyBigMapPlane", typeof(GalaxyBigMapPlane)),
        ("Logic.PreviewManager", typeof(Client.Views.Effects.Preview.PreviewManager)),
        ("Logic.DeviceShowOff", typeof(Client.Views.Effects.Preview.DeviceShowOff)),
        // the engine
        ("Component", typeof(Component)),
        ("Transform", typeof(Transform)),
        ("Camera", typeof(Camera)),
        ("Behaviour", typeof(Behaviour)),
        ("MonoBehaviour", typeof(MonoBehaviour)),
        ("GameObject", typeof(GameObject)),
        ("Application", typeof(Application)),
        ("BoxCollider", typeof(BoxCollider)),
        ("MeshCollider", typeof(MeshCollider)),
        ("SphereCollider", typeof(SphereCollider)),
        ("CapsuleCollider", typeof(CapsuleCollider)),
        ("Time", typeof(Time)),
        ("Texture", typeof(Texture)),
        ("Texture2D", typeof(Texture2D)),
        ("Renderer", typeof(Renderer)),
        ("SpriteRenderer", typeof(SpriteRenderer)),
        ("TextMesh", typeof(TextMesh)),
        ("Screen", typeof(Screen)),
        ("AudioClip", typeof(AudioClip)),
        ("Animator", typeof(Animator)),
        ("Animation", typeof(Animation)),
        ("AnimationClip", typeof(AnimationClip)),
        ("AnimationState", typeof(AnimationState)),
        ("WrapMode", typeof(WrapMode)),
        ("CameraClearFlags", typeof(CameraClearFlags)),
        ("MeshRenderer", typeof(MeshRenderer)),
        ("Material", typeof(Material)),
        ("Shader", typeof(Shader)),
        ("RenderTexture", typeof(RenderTexture)),
        ("UnityWebRequest", typeof(UnityWebRequest)),
        ("SkeletonAnimation", typeof(SkeletonAnimation)),
        ("Input", typeof(Input)),
        ("KeyCode", typeof(KeyCode)),
        ("QualitySettings", typeof(QualitySettings)),
        ("Debug", typeof(Platform.Engine.Debug)),
        ("Vector2", typeof(Vector2)),
        ("Vector3", typeof(Vector3)),
        ("Vector4", typeof(Vector4)),
        ("Quaternion", typeof(Quaternion)),
        ("Color", typeof(Color)),
        // the widget kit
        ("UIWidget", typeof(UIWidget)),
        ("UIRect", typeof(UIRect)),
        ("UILabel", typeof(UILabel)),
        ("UISprite", typeof(UISprite)),
        ("UIBasicSprite", typeof(UIBasicSprite)),
        ("UITexture", typeof(UITexture)),
        ("UIPanel", typeof(UIPanel)),
        ("UIGrid", typeof(UIGrid)),
        ("UITable", typeof(UITable)),
        ("UIScrollView", typeof(UIScrollView)),
        ("UIScrollBar", typeof(UIScrollBar)),
        ("UIPopupList", typeof(UIPopupList)),
        ("UIDragScrollView", typeof(UIDragScrollView)),
        ("UISlider", typeof(UISlider)),
        ("UIToggle", typeof(UIToggle)),
        ("UIProgressBar", typeof(UIProgressBar)),
        ("UIInput", typeof(UIInput)),
        ("UIWrapContent", typeof(UIWrapContent)),
        ("UICenterOnChild", typeof(UICenterOnChild)),
        ("UICenterOnClick", typeof(UICenterOnClick)),
        ("UIEventListener", typeof(UIEventListener)),
        ("UIEventTrigger", typeof(UIEventTrigger)),
        ("EventDelegate", typeof(EventDelegate)),
        ("Localization", typeof(Localization)),
        ("UITweener", typeof(UITweener)),
        ("TweenHeight", typeof(TweenHeight)),
        ("TweenWidth", typeof(TweenWidth)),
        ("TweenPosition", typeof(TweenPosition)),
        ("TweenRotation", typeof(TweenRotation)),
        ("TweenTransform", typeof(TweenTransform)),
        ("TweenAlpha", typeof(TweenAlpha)),
        ("TweenColor", typeof(TweenColor)),
        ("TweenScale", typeof(TweenScale)),
        ("UIPlayTween", typeof(UIPlayTween)),
        ("UIPlaySound", typeof(UIPlaySound)),
        ("UIButtonScale", typeof(UIButtonScale)),
        ("SpringPanel", typeof(SpringPanel)),
        ("TypewriterEffect", typeof(TypewriterEffect)),
        ("UIDragDropItem", typeof(UIDragDropItem)),
        ("UIWidgetContainer", typeof(UIWidgetContainer)),
        // the UI kit's dialogs and widgets
        ("MessageManager", typeof(Client.UI.Dialogs.MessageManager)),
        ("LoadingController", typeof(Client.UI.Dialogs.LoadingController)),
        ("LoadingProgress", typeof(Client.UI.Dialogs.LoadingProgress)),
        ("WindowManager", typeof(Client.UI.Dialogs.WindowManager)),
        ("NGUILuaTools", typeof(Client.UI.Widgets.NGUILuaTools)),
        ("CameraType", typeof(Client.UI.Widgets.CameraType)),
        ("UIAnimationGroup", typeof(Client.UI.Widgets.UIAnimationGroup)),
        ("SceneController", typeof(Client.UI.Widgets.SceneController)),
        ("UIWrapTable", typeof(Client.UI.Widgets.UIWrapTable)),
        ("UIWrapGrid", typeof(Client.UI.Widgets.UIWrapGrid)),
        ("UISuperGrid", typeof(Client.UI.Widgets.UISuperGrid)),
        ("UISuperScrollBar", typeof(Client.UI.Widgets.UISuperScrollBar)),
        ("UISuperSprite", typeof(Client.UI.Widgets.UISuperSprite)),
        ("UISuperTexture", typeof(Client.UI.Widgets.UISuperTexture)),
        ("LuaUIDragDropItem", typeof(Client.UI.Widgets.LuaUIDragDropItem)),
        ("UISoundManager", typeof(Client.Views.Effects.UISoundManager)),
        ("Manager.EmojiLibaray", typeof(Client.UI.Widgets.EmojiLibaray)),
        ("Manager.EmojiData", typeof(Client.UI.Widgets.EmojiData)),
        ("SpineNGUIMono", typeof(Client.UI.Render.SpineNGUIMono)),
        ("SetGameMaterialColor", typeof(Client.UI.Render.SetGameMaterialColor)),
        ("UISuperLabel", typeof(Client.UI.Widgets.UISuperLabel)),
        ("UISymbolLabel", typeof(Client.UI.Widgets.UISymbolLabel)),
        ("GuideFocusCtrl", typeof(Client.UI.Dialogs.GuideFocusCtrl)),
        ("CustomTweenSprite", typeof(Client.UI.Widgets.CustomTweenSprite)),
        ("PanelClip", typeof(Client.UI.Render.PanelClip)),
        ("PanelClipForCustom", typeof(Client.UI.Render.PanelClipForCustom)),
        ("UIAnalogStick", typeof(Client.UI.Widgets.UIAnalogStick)),
        ("StickDirection", typeof(Client.UI.Widgets.StickDirection)),
        ("DrawRotation", typeof(Client.UI.Widgets.DrawRotation)),
        ("UIFollowedPanel", typeof(Client.UI.Dialogs.UIFollowedPanel)),
        ("UIFixedPosition", typeof(Client.UI.Dialogs.UIFixedPosition)),
        ("UIAdaptPosition", typeof(Client.UI.Dialogs.UIAdaptPosition)),
        ("UIRef", typeof(Client.UI.Dialogs.UIRef)),
    };

    /// <summary>The members of <see cref="Util"/> that scripts may use; the bridge and the native-only file helpers are not among them.</summary>
    public static readonly IReadOnlyCollection<string> UtilMembers = new[]
    {
        "Int", "Float", "Long", "Random", "Uid", "GetTime", "CalculateTimeSpanBegin", "CalculateTimeSpanEnd", "Child", "Peer", "md5",
        "md5file", "ClearChild", "ClearMemory", "ClearLuaMemory", "GetPath", "GetPathResources", "AppContentPath", "AddClick", "Log",
        "LogRed", "FightLog", "LogWarning", "LogError", "LogErrorForce", "LoadAsset", "AddComponent", "CheckEnvironment", "DeleteFile",
        "CreateDirectory", "DeleteDirectory", "SaveFileEncrypt", "GetUIFullPath", "IsConnected", "IsMobilePlatform", "IsUseSDK",
        "RunPlaform", "SetIdentityPosition", "FormatLongToTimeStr", "CustomDataRep", "GetDevicePower", "GetNetWorkState", "openThirdBox",
        "checkNotifyAuth", "LoginOut", "onDisplayWaiting", "onCloseWaiting", "OpenRecordingWindow", "CloseRecordingWindow",
        "OpenCaptureResponse", "CloseCaptureResponse", "IsiOSPlatform", "GetiOSVersion", "WriteLog", "SaveLog", "IsOpenPayment",
        "ChangeLayer", "ShareTo", "IsOpeningLive", "GetComponentsInChildren", "TestCrashelException", "PlaySound", "HandleSDKError",
        "IsiOSCheck", "GetUnitString", "hasNewVersion", "WritePath", "ABPath", "LuaDataPath", "CurrentTimeMillis", "DownloadPath",
        "Clone", "LoadPrefab",
    };

    /// <summary>The members of <see cref="LuaHelper"/> that scripts may use; the scene manager's holder is native-only.</summary>
    public static readonly IReadOnlyCollection<string> LuaHelperMembers = new[]
    {
        "GetType", "GetNetManager", "GetResManager", "GetPanelManager", "GetTimeManager", "IsExitInAreaList", "GetSDKManager", "UrlEncode",
        "GetTweenManager", "Action", "VoidDelegate", "OnCallLuaFunc", "OnJsonCallFunc",
    };

    /// <summary>
    /// Maps a type to the member names that go with its registration. The key is the type and not
    /// the script name, so the list applies under whatever name the type is registered. A type
    /// without an entry is registered with null in place of a list. Both lists must be declared
    /// above this field: static initializers run from top to bottom, and a list moved below would
    /// be stored here as null, making Util or LuaHelper look like a type that has no list, with no
    /// error raised at this point. The names are plain strings, so renaming a member of Util or
    /// LuaHelper means changing its list by hand.
    /// </summary>
    private static readonly Dictionary<Type, IReadOnlyCollection<string>> s_members = new()
    {
        [typeof(Util)] = UtilMembers,
        [typeof(LuaHelper)] = LuaHelperMembers,
    };

    /// <summary>
    /// Turns each entry into two keys, the script name and the type's full name: the tween manager
    /// is found as "LuaFramework.TweenManager" and as "Client.Shell.Script.TweenManager", but not
    /// as plain "TweenManager". A nested type's full name has a plus sign before its last part, as
    /// in SceneManager+GameStatus. DistinctBy keeps the first of equal keys; without it
    /// ToDictionary would throw on a repeated key, such as UISoundManager, which Types holds twice
    /// with the same type, and the whole class would fail to initialize. Comparison is ordinal, so
    /// the case of a name counts. This must stay below Types, which would otherwise still be null
    /// here.
    /// </summary>
    private static readonly Dictionary<string, Type> s_byName = Types
        .SelectMany(t => new[] { (t.name, t.type), (t.type.FullName!, t.type) })
        .DistinctBy(t => t.Item1)
        .ToDictionary(t => t.Item1, t => t.Item2, StringComparer.Ordinal);

    /// <summary>
    /// Registers the whole table with one script state. Nothing is remembered here about which
    /// states were served, so every new state needs its own call before its scripts use these
    /// names. Entries go in table order, and a name that occurs twice is passed on twice, whereas
    /// KnownType keeps the first. An exception from one registration is not caught: it reaches the
    /// caller and leaves the entries after it unregistered.
    /// </summary>
    public static void RegisterAll(LuaState state)
    {
        // GetValueOrDefault yields the member list for Util and LuaHelper and null for the other
        // types, where the indexer would throw on the first type that has no list. For example,
        // Util goes in with UtilMembers as the third argument, while SceneManager goes in with
        // null.
        foreach (var (name, type) in Types) state.RegisterType(name, type, s_members.GetValueOrDefault(type));
    }

    /// <summary>The registered type under its script name or its full name; null for any other name.</summary>
    public static Type? KnownType(string? name) => name != null && s_byName.TryGetValue(name, out Type? type) ? type : null;
}
