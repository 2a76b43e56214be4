/*
 * Copies live components with Object.Instantiate and checks that what was set on the original
 * reads the same on the copy. Make builds one component per kind name and hands back a function
 * that turns its settings into a string, and the first theory compares such strings for a fresh
 * component, the original and the copy. The other tests look at label text, fonts, anchors and a
 * label built from a template field that is null. They call the inherited Frames after changing
 * settings and before reading laid-out values such as sizes, glyphs or geometry.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Widgets;

/// <summary>Copies of live kit components (Instantiate) keep the settings the original was given at run time.</summary>
public sealed class CopyTests : KitTest
{
    /// <summary>
    /// Rounds to at most three decimals, so 0.25 reads "0.25" and 1 reads "1"; the invariant
    /// culture keeps the decimal point the same on any machine.
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Look(UIWidget w) =>
        $"{w.width}x{w.height} depth {w.depth} {w.pivot} {w.color} room {w.batchRoom}";

    /// <summary>
    /// The cast picks the UIWidget overload for the shared part; without it the call would bind to
    /// this same method and recurse without end.
    /// </summary>
    private static string Look(UIBasicSprite s) => $"{Look((UIWidget)s)} {s.type} {s.fillDirection} {F(s.fillAmount)} {s.invert}";

    /// <summary>Each kind: made under the panel, given settings other than its defaults, and how its settings read.</summary>
    public static TheoryData<string> Kinds => ["widget", "label", "sprite", "texture", "2d sprite", "panel", "progress bar", "scroll bar"];

    /// <summary>
    /// The look function takes a plain Component so that one function can read the original, its
    /// copy and a fresh instance. Where it tests the type, a component of another type reads as an
    /// empty string and so fails the comparison.
    /// </summary>
    private (Component made, Func<Component, string> look) Make(string kind)
    {
        var go = new GameObject(kind);
        go.transform.SetParent(panel.transform, false);
        var texture = new Texture2D(64, 32) { name = "sheet" };
        var material = new Material(Shader.Find("UI/Default")!) { mainTexture = texture };
        switch (kind)
        {
            case "widget":
                {
                    var w = go.AddComponent<UIWidget>();
                    Set(w);
                    return (w, c => Look((UIWidget)c));
                }
            case "label":
                {
                    var l = go.AddComponent<UILabel>();
                    Set(l);
                    (l.text, l.fontSize, l.overflowMethod, l.alignment) = ("x [b]y[/b]", 20, Overflow.ClampContent, TextAlignment.Right);
                    (l.maxLineCount, l.spacingX, l.spacingY, l.supportEncoding) = (2, 3f, 4f, false);
                    // Besides the settings, the string holds processedText and finalFontSize,
                    // which come out of the label's layout, so a copy that kept its settings but
                    // was laid out differently fails too.
                    return (l, c => c is UILabel a
                        ? $"{Look(a)} '{a.text}' {a.fontSize} {a.overflowMethod} {a.alignment} {a.maxLineCount} {F(a.spacingX)} {F(a.spacingY)} {a.supportEncoding} '{a.processedText}' {a.finalFontSize}"
                        : "");
                }
            case "sprite":
                {
                    var atlasObject = new GameObject("atlas");
                    var atlas = atlasObject.AddComponent<UIAtlas>();
                    atlas.spriteMaterial = material;
                    atlas.spriteList.Add(new UISpriteData { name = "bar", width = 16, height = 8 });
                    var s = go.AddComponent<UISprite>();
                    Set(s);
                    (s.atlas, s.spriteName, s.type, s.fillDirection, s.fillAmount, s.invert) = (atlas, "bar", SpriteType.Filled, FillDirection.Horizontal, 0.25f, true);
                    // Named apart from the atlas material's "sheet", so the look string tells a
                    // texture given to the sprite itself from the one the atlas supplies.
                    s.mainTexture = new Texture2D(8, 8) { name = "own" };
                    return (s, c => c is UISprite a ? $"{Look(a)} {a.atlas?.name} {a.spriteName} {a.mainTexture?.name}" : "");
                }
            case "texture":
                {
                    var t = go.AddComponent<UITexture>();
                    Set(t);
                    (t.mainTexture, t.uvRect, t.type) = (texture, new Rect(0.5f, 0f, 0.5f, 1f), SpriteType.Sliced);
                    t.SetBorder(new Vector4(1f, 2f, 3f, 4f));
                    t.shader = Shader.Find("UI/Default");
                    return (t, c => c is UITexture a ? $"{Look(a)} {a.mainTexture?.name} {a.uvRect} {a.border} {a.shader?.name}" : "");
                }
            case "2d sprite":
                {
                    var d = go.AddComponent<UI2DSprite>();
                    Set(d);
                    d.sprite2D = Sprite.Create(texture, new Rect(0f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f));
                    d.sprite2D.name = "icon";
                    d.material = material;
                    // Compares with the captured material rather than by name: the copy has to
                    // refer to the very material the original was given.
                    return (d, c => c is UI2DSprite a ? $"{Look(a)} {a.sprite2D?.name} {a.material == material}" : "");
                }
            case "panel":
                {
                    var p = go.AddComponent<UIPanel>();
                    (p.depth, p.alpha, p.clipping, p.baseClipRegion, p.clipOffset) = (4, 0.5f, UIDrawCall.Clipping.HardClip, new Vector4(1f, 2f, 30f, 40f), new Vector2(5f, 6f));
                    return (p, c => c is UIPanel a ? $"{a.depth} {F(a.alpha)} {a.clipping} {a.baseClipRegion} {a.clipOffset}" : "");
                }
            default:
                {
                    // Takes in both bar kinds. The two sprites are children of the bar's own
                    // object, so instantiating the bar clones them along with it.
                    var back = Add<UISprite>("back", go.transform, Vector3.zero, 200, 20);
                    var thumb = Add<UISprite>("thumb", go.transform, Vector3.zero, 20, 20);
                    UIProgressBar bar = kind == "scroll bar" ? go.AddComponent<UIScrollBar>() : go.AddComponent<UIProgressBar>();
                    (bar.backgroundWidget, bar.foregroundWidget, bar.value) = (back, thumb, 0.3f);
                    if (bar is UIScrollBar scroll) scroll.barSize = 0.5f;
                    // The parent check reads True only if the bar refers to a background under its
                    // own transform. A copy still pointing at the original's sprite would read
                    // False where the original reads True. For a plain progress bar the barSize
                    // part stays empty.
                    return (bar, c => c is UIProgressBar a
                        ? $"{F(a.value)} {(a as UIScrollBar)?.barSize} {a.backgroundWidget?.transform.parent == a.transform} {a.foregroundWidget?.width}"
                        : "");
                }
        }
    }

    /// <summary>
    /// Shared by the kinds that are widgets; the panel and the bars get their settings in Make
    /// instead.
    /// </summary>
    private static void Set(UIWidget w)
    {
        w.SetDimensions(300, 40);
        (w.depth, w.color, w.pivot, w.batchRoom) = (7, Color.red, UIWidget.Pivot.TopLeft, 64);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_copy_keeps_the_settings_given_at_run_time(string kind)
    {
        var (original, look) = Make(kind);
        // Runs the original before it is copied, so the copy is taken from a component already in
        // use and not from one just set up.
        Frames();
        var copy = Object.Instantiate(original, panel.transform);
        Frames();

        // Guards the next assertion: if the original read like a fresh component, a copy that had
        // lost its settings would pass as well. It proves that at least one setting differs, not
        // that each does, so new settings in Make need values away from their defaults.
        Assert.NotEqual(look(new GameObject().AddComponent(original.GetType())), look(original));
        Assert.Equal(look(original), look(copy));
        Assert.Equal(original.transform.localPosition, copy.transform.localPosition);
        if (original is UIWidget widget)
        {
            // its own geometry, filled by the panel both are in
            var copied = (UIWidget)copy;
            Assert.Same(panel, copied.panel);
            Assert.NotSame(widget.geometry, copied.geometry);
            // Equal counts alone would also hold if both widgets shared one geometry object, which
            // is why the line above rules that out.
            Assert.Equal(widget.geometry.verts.Count, copied.geometry.verts.Count);
            Assert.Contains(copied, panel.widgetList);
        }
    }

    /// <summary>
    /// Text is changed on the copy only. With ResizeHeight the width stays at 60 and the height
    /// follows the text, so the copy's single word needs less height than the label's four, and the
    /// label must keep its own text.
    /// </summary>
    [Fact]
    public void A_copy_of_a_label_lays_its_own_text_out()
    {
        var label = Add<UILabel>("label", panel.transform, Vector3.zero, 60, 20);
        (label.overflowMethod, label.text) = (Overflow.ResizeHeight, "one two three four");
        Frames();
        var copy = Object.Instantiate(label, panel.transform);
        copy.text = "one";
        Frames();

        Assert.Equal(("one", 60), (copy.processedText, copy.width));
        Assert.Equal("one two three four", label.text);
        Assert.True(label.height > copy.height, $"{label.height} against {copy.height}");
    }

    /// <summary>Characters are twice as wide in a font asset as in the default font.</summary>
    private sealed class PerFontMetrics : IGlyphMetrics
    {
        /// <summary>
        /// At size 20 a character advances 20 when UIText.dynamicFont counts as true and 10
        /// otherwise, so a copy that lost its font asset would come out with another width.
        /// </summary>
        public float GetAdvance(char ch, int fontSize) => fontSize * (UIText.dynamicFont ? 1f : 0.5f);
    }

    [Theory]
    [InlineData("font asset")]
    [InlineData("bitmap font")]
    public void A_copy_of_a_label_keeps_its_font(string kind)
    {
        // The metrics are static and used by label layout, so they are put in place before the
        // label first runs through Frames.
        UIText.metrics = new PerFontMetrics();
        var label = Add<UILabel>("label", panel.transform, Vector3.zero);
        (label.overflowMethod, label.fontSize) = (Overflow.ResizeFreely, 20);
        if (kind == "font asset")
            label.trueTypeFont = Font.FromBytes("Hei", [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        else
            label.font = new UIFont("pictures", new Texture2D(64, 32), [new BMSymbol("[ok]", 0, 0, 32, 32)], 20);
        // Ends in the sequence that the bitmap font maps to a picture, which gives the symbol
        // comparison below something to tell apart.
        label.text = "ab[ok]";
        Frames();
        var copy = Object.Instantiate(label, panel.transform);
        Frames();

        // Both font properties are compared in either case, so a copy that gained a font its label
        // lacks fails as well.
        Assert.Same(label.font, copy.font);
        Assert.Same(label.trueTypeFont, copy.trueTypeFont);
        Assert.Equal((label.width, label.printedGlyphs.Count), (copy.width, copy.printedGlyphs.Count));
        Assert.Equal(label.printedGlyphs.Select(g => g.symbol), copy.printedGlyphs.Select(g => g.symbol));
        // Same font under the same panel: the copy is expected to join the draw call of its label
        // instead of opening another.
        Assert.Same(label.drawCall, copy.drawCall);
    }

    [Fact]
    public void A_copy_of_an_anchored_widget_follows_the_same_targets_and_its_own_parts()
    {
        var frame = Add<UIWidget>("frame", panel.transform, Vector3.zero, 200, 100);
        var card = Add<UIWidget>("card", panel.transform, Vector3.zero);
        // Insets of 10 on each side make the card 20 smaller than the frame both ways: 200x100
        // gives 180x80, and the later 400x300 gives the 380x280 asserted below.
        card.SetAnchor(frame.transform, 10f, 10f, -10f, -10f);
        var badge = Add<UIWidget>("badge", card.transform, Vector3.zero, 20, 20);
        // Both sides hang on the card's right edge (relative 1), at -20 and 0, which keeps the
        // badge 20 wide and flush with that edge.
        badge.leftAnchor.Set(card.transform, 1f, -20f);
        badge.rightAnchor.Set(card.transform, 1f, 0f);
        Frames();
        var copy = Object.Instantiate(card, panel.transform);
        // Index 0 is the copied card itself, so the badge comes second.
        var copiedBadge = copy.GetComponentsInChildren<UIWidget>()[1];
        Frames();
        frame.SetDimensions(400, 300);
        Frames();

        Assert.Equal((380, 280), (card.width, card.height));
        Assert.Equal((380, 280), (copy.width, copy.height));
        // The badge's target lies inside the copied hierarchy and must be swapped for its clone,
        // while the frame lies outside and stays the shared target of both cards.
        Assert.Same(copy.transform, copiedBadge.leftAnchor.target);
        // The badge's right edge, its centre plus half its width, meets the copied card's right
        // edge at 380 / 2 = 190.
        AssertClose(190f, copiedBadge.transform.localPosition.x + copiedBadge.width / 2f);

        // a side anchored afterwards is followed as on any widget
        copiedBadge.bottomAnchor.Set(copy.transform, 0f, 0f);
        // Both sides are measured from the card's bottom edge (relative 0), at 0 and 30, hence the
        // height of 30.
        copiedBadge.topAnchor.Set(copy.transform, 0f, 30f);
        Frames();
        Assert.Equal(30, copiedBadge.height);
    }

    [Theory]
    [InlineData("mLayout")]
    [InlineData("leftAnchor")]
    [InlineData("mFont")]
    public void A_template_that_gives_no_settings_for_a_label_leaves_it_its_defaults(string field)
    {
        // Registers the type only if its name does not resolve yet, since the registry is static
        // and an earlier case may have done so.
        if (!ComponentTypeRegistry.TryResolve(nameof(UILabel), out _)) ComponentTypeRegistry.Register(typeof(UILabel));
        string json = """{"format": "template", "version": 1, "name": "T", "roots": [{"id": 1, "name": "T", "components": [{"id": 2, "type": "UILabel", "fields": {"FIELD": null}}]}]}""".Replace("FIELD", field);
        var label = TemplateBuilder.Build(TemplateJson.Read(json, "t.prefab"), null, panel.transform, "t.prefab")[0].GetComponent<UILabel>()!;
        label.text = "abc";
        // Needs usable anchors on the label, so the "leftAnchor": null case would break here if
        // the null had replaced them.
        label.SetAnchor(panel.transform, 0f, 0f, 0f, 0f);
        Frames();

        Assert.Empty(logged);
        // Three characters at four vertices each make 12, which shows that the label draws with
        // its default font size of 16.
        Assert.Equal((16, 12), (label.fontSize, label.geometry.verts.Count));
        Assert.True(label.isAnchored);
    }
}
