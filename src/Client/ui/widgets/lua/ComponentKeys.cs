/*
 * Turns a component name given by a script into a type, so that scripts reach listed names and no
 * others. Two tables hold the names, one for looking components up and a shorter one for adding
 * them. Both public look-ups go through Resolve, which reads the table first and asks
 * ComponentTypeRegistry when the listed type is null. The tables are filled once and not changed
 * here; what can change between calls is the registry's answer.
 */
using Client.Shell.Script;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// The component type names scripts may ask for, each mapped to one type. Types of screens built elsewhere are
/// found by their registered template name once their subsystem registers them; until then the key gives nothing.
/// </summary>
public static class ComponentKeys
{
    /// <summary>
    /// Keys compare by ordinal, so case matters: "UIGrid" is found, "uigrid" is not. A null value
    /// still lists the name as allowed and sends Resolve to the registry; removing such an entry
    /// would refuse the name even after its type is registered.
    /// </summary>
    private static readonly Dictionary<string, Type?> s_childComponents = new(StringComparer.Ordinal)
    {
        ["UISprite"] = typeof(UISprite),
        ["UISuperSprite"] = typeof(UISuperSprite),
        ["UILabel"] = typeof(UILabel),
        ["UISuperLabel"] = null,
        ["TextMesh"] = typeof(TextMesh),
        ["UITexture"] = typeof(UITexture),
        ["UISuperTexture"] = typeof(UISuperTexture),
        ["UIWidget"] = typeof(UIWidget),
        ["UIPanel"] = typeof(UIPanel),
        ["UIGrid"] = typeof(UIGrid),
        ["UITable"] = typeof(UITable),
        ["UISuperGrid"] = typeof(UISuperGrid),
        ["UIWrapTable"] = typeof(UIWrapTable),
        ["UIWrapGrid"] = typeof(UIWrapGrid),
        ["UIScrollView"] = typeof(UIScrollView),
        ["UIScrollBar"] = typeof(UIScrollBar),
        ["UIDragScrollView"] = typeof(UIDragScrollView),
        ["UICenterOnChild"] = typeof(UICenterOnChild),
        ["UIInput"] = typeof(UIInput),
        ["UIToggle"] = typeof(UIToggle),
        ["UISlider"] = typeof(UISlider),
        ["UIButtonScale"] = typeof(UIButtonScale),
        ["UIPlaySound"] = typeof(UIPlaySound),
        ["UIPlayTween"] = typeof(UIPlayTween),
        ["UITweener"] = typeof(UITweener),
        ["TweenAlpha"] = typeof(TweenAlpha),
        ["TweenScale"] = typeof(TweenScale),
        ["TweenWidth"] = typeof(TweenWidth),
        ["TweenRotation"] = typeof(TweenRotation),
        ["TypewriterEffect"] = typeof(TypewriterEffect),
        ["UIAnimationGroup"] = typeof(UIAnimationGroup),
        ["UIMoveTween"] = null,
        ["UIFollowedPanel"] = null,
        ["UIFixedPosition"] = null,
        ["PanelClipForCustom"] = null,
        ["UI3DModelRotation"] = null,
        ["UIAnalogStick"] = null,
        ["DrawRotation"] = null,
        ["LuaBehaviour"] = typeof(LuaBehaviour),
        ["PreviewManager"] = null,
        ["ExploreMapViewController"] = typeof(Client.Views.Maps.ExploreMapViewController),
        ["Animation"] = typeof(Animation),
        ["Animator"] = typeof(Animator),
        ["BoxCollider"] = typeof(BoxCollider),
    };

    /// <summary>
    /// Kept apart from the look-up table because a name scripts may fetch is not thereby one they
    /// may add. "GalaxyBigMapRotaion" stands in this table alone, and its spelling is the key that
    /// scripts must pass.
    /// </summary>
    private static readonly Dictionary<string, Type?> s_addable = new(StringComparer.Ordinal)
    {
        ["UIGrid"] = typeof(UIGrid),
        ["UIFollowedPanel"] = null,
        ["UIAnimationGroup"] = typeof(UIAnimationGroup),
        ["UILabel"] = typeof(UILabel),
        ["UIPanel"] = typeof(UIPanel),
        ["GalaxyBigMapRotaion"] = typeof(Client.Views.Maps.GalaxyBigMapRotaion),
        ["UITable"] = typeof(UITable),
        ["UIWidget"] = typeof(UIWidget),
        ["UISlider"] = typeof(UISlider),
        ["UISprite"] = typeof(UISprite),
    };

    /// <summary>
    /// Includes the names whose type is null, so a listed key can still resolve to null.
    /// </summary>
    public static IReadOnlyCollection<string> ChildComponentKeys => s_childComponents.Keys;

    /// <summary>The type a <c>GetChildComponent</c> key names, or null for any other text.</summary>
    public static Type? ChildComponent(string? key) => Resolve(s_childComponents, key);

    /// <summary>The type an <c>AddComponent</c> key names, or null for any other text.</summary>
    public static Type? Addable(string? key) => Resolve(s_addable, key);

    private static Type? Resolve(Dictionary<string, Type?> keys, string? key)
    {
        // The null test comes first because a dictionary look-up throws on a null key. An unlisted
        // name ends here and never reaches the registry, even if a type is registered under it.
        if (key == null || !keys.TryGetValue(key, out var type)) return null;
        // "UIGrid" gives its type straight from the table; "UIFollowedPanel" holds null, so the
        // registry is asked under that same text. The answer is not stored, so a later
        // registration is seen by the next call.
        return type ?? (ComponentTypeRegistry.TryResolve(key, out var registered) ? registered : null);
    }
}
