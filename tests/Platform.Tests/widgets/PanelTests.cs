/*
 * Checks how panels turn widgets into draw calls: order by depth, batching by texture, clipping,
 * alpha, culling, label layout and texture coordinates. MakeAtlas and Sprite build the scene under
 * the root, whose own panel collects each widget that has no nearer panel. A test changes the
 * scene, runs Frames to let the panels rebuild, then reads drawCalls, widgetList or a widget's
 * drawCall. Where no frame runs between a change and its assert, the value has to be right at
 * once. Many tests draw first and change afterwards, because what they check is that remembered
 * state gets refreshed.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class PanelTests : KitTest
{
    /// <summary>
    /// Both sprites share one 64 × 64 texture, so they can batch. frame takes the top left 32 × 32
    /// with borders of 8, and bar the 32 × 8 strip to its right.
    /// </summary>
    private UIAtlas MakeAtlas()
    {
        var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
        atlas.spriteMaterial = new Material(Shader.Create("Unlit/Transparent Colored", 3000)) { mainTexture = new Texture2D(64, 64) };
        atlas.spriteList.Add(new UISpriteData { name = "frame", width = 32, height = 32, borderLeft = 8, borderRight = 8, borderTop = 8, borderBottom = 8 });
        atlas.spriteList.Add(new UISpriteData { name = "bar", x = 32, width = 32, height = 8 });
        return atlas;
    }

    /// <summary>
    /// 100 × 40 UI pixels, so at x 0 it covers -50 to 50. Without a parent it belongs to the root's
    /// panel.
    /// </summary>
    private UISprite Sprite(UIAtlas atlas, string name, int depth, Transform? parent = null, float x = 0f)
    {
        var sprite = Add<UISprite>(name + depth, parent ?? root.transform, new Vector3(x, 0f, 0f), 100, 40, depth);
        sprite.atlas = atlas;
        sprite.spriteName = name;
        return sprite;
    }

    [Fact]
    public void Panels_draw_by_depth_and_batch_neighbouring_widgets_of_one_texture()
    {
        var atlas = MakeAtlas();
        Sprite(atlas, "frame", 1).type = SpriteType.Sliced;
        Sprite(atlas, "bar", 2);
        var label = Add<UILabel>("label", root.transform, Vector3.zero, 200, 30, 3);
        label.text = "舰队";
        Sprite(atlas, "bar", 4);
        var back = new GameObject("back");
        back.transform.SetParent(root.transform, false);
        var backPanel = back.AddComponent<UIPanel>();
        // Made last but lowest in depth, so its draw call must come first in the active list.
        backPanel.depth = -1;
        Sprite(atlas, "bar", 0, back.transform);
        Frames();

        // The label's texture breaks the run: the bar at depth 4 cannot join the first batch
        // without being drawn under the label.
        Assert.Equal([2, 1, 1], panel.drawCalls.Select(d => d.widgets.Count));
        // Slicing by the borders gives 3 × 3 quads, and the plain bar adds one.
        Assert.Equal(9 + 1, panel.drawCalls[0].quadCount);   // sliced frame and the bar
        Assert.Same(backPanel, UIDrawCall.activeList[0].panel);
        Assert.Equal(UIDrawCall.activeList.Select(d => d.renderQueue).OrderBy(q => q), UIDrawCall.activeList.Select(d => d.renderQueue));
        Assert.Equal(2, label.printedGlyphs.Count);
    }

    // the rebuild notes which widgets draw while it fills them; a widget that finds another panel in that walk leaves
    // the list, and the widgets after it must still be drawn
    [Fact]
    public void A_widget_that_moves_to_another_panel_during_the_rebuild_leaves_the_others_drawn()
    {
        var atlas = MakeAtlas();
        var first = Sprite(atlas, "bar", 1);
        var faded = Sprite(atlas, "bar", 2);
        // Invisible, so it stays in the panel's list without a draw call, between the two that
        // draw.
        faded.alpha = 0f;
        var last = Sprite(atlas, "bar", 3);
        var inner = new GameObject("inner");
        inner.transform.SetParent(root.transform, false);
        var innerPanel = inner.AddComponent<UIPanel>();
        Frames();
        Assert.Equal([first, last], panel.drawCalls.SelectMany(d => d.widgets));

        // The move is noticed only in the next frame's walk, which must not skip last when faded
        // drops out of the list.
        faded.transform.SetParent(inner.transform, false);
        Frames();

        Assert.Equal([first, last], panel.drawCalls.SelectMany(d => d.widgets));
        Assert.Contains(faded, innerPanel.widgetList);
    }

    // a grey look rebuilds its panel by switching it off and on again: the panel must keep drawing its widgets
    [Fact]
    public void A_panel_switched_off_and_on_again_draws_all_its_widgets_again()
    {
        var atlas = MakeAtlas();
        Sprite(atlas, "frame", 1);
        Sprite(atlas, "bar", 2);
        var label = Add<UILabel>("label", root.transform, Vector3.zero, 200, 30, 3);
        label.text = "舰队";
        Frames();
        Assert.Equal(3, panel.drawCalls.Sum(d => d.widgets.Count));

        // No frame runs between off and on, so the panel has to recover by itself everything it
        // gave up when it was switched off.
        panel.enabled = false;
        panel.enabled = true;
        Frames();
        Assert.Equal(3, panel.drawCalls.Sum(d => d.widgets.Count));
    }

    [Fact]
    public void A_panel_inside_a_clipping_panel_draws_cut_to_that_panels_region_too()
    {
        var atlas = MakeAtlas();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 200f, 100f);
        panel.clipSoftness = new Vector2(4f, 4f);
        Sprite(atlas, "frame", 0);
        // Child of the object with the clipping panel, but with a panel of its own, so its widgets
        // are not in the clipped panel's draw calls.
        var rowObject = UITools.AddChild(root.gameObject, "row");
        var row = rowObject.AddComponent<UIPanel>();
        row.depth = 1;
        var icon = Sprite(atlas, "bar", 1, rowObject.transform);
        var cellObject = UITools.AddChild(root.gameObject, "cell");
        // Centred at 80 and 100 wide, the cell reaches from 30 to 130, past the outer region's
        // edge at 100.
        cellObject.transform.localPosition = new Vector3(80f, 0f, 0f);
        var cell = cellObject.AddComponent<UIPanel>();
        cell.depth = 2;
        cell.clipping = UIDrawCall.Clipping.HardClip;
        cell.baseClipRegion = new Vector4(0f, 0f, 100f, 40f);
        Sprite(atlas, "bar", 1, cellObject.transform);
        Frames();

        var outer = panel.drawCalls[0];
        Assert.True(outer.isClipped);
        // the row has no region of its own: the outer one cuts it, soft edge and all
        var rowCall = row.drawCalls.Single();
        Assert.True(rowCall.isClipped);
        Assert.Equal(outer.clipRect, rowCall.clipRect);
        Assert.Equal(outer.clipSoftness, rowCall.clipSoftness);
        // the cell's region (30..130 wide) meets the outer one (-100..100) in 30..100
        var cellCall = cell.drawCalls.Single();
        // Clip rectangles are in world space as left, bottom, right and top, so the expected UI
        // pixels are scaled by the root.
        var s = root.transform.localScale.x;
        AssertClose(30f * s, cellCall.clipRect.x, 1e-5f);
        AssertClose(100f * s, cellCall.clipRect.z, 1e-5f);
        AssertClose(-20f * s, cellCall.clipRect.y, 1e-5f);
        AssertClose(20f * s, cellCall.clipRect.w, 1e-5f);
        // The right edge comes from the soft outer region, yet the hard clipping cell keeps its
        // own lack of softness.
        Assert.Equal(Vector2.zero, cellCall.clipSoftness);

        // a panel of its own outside any clipping one is not cut
        rowObject.transform.SetParent(null, true);
        Frames();
        // Moved out from under the root, the row has no clipping panel above it, so the cut it
        // took over must go as well.
        Assert.False(icon.drawCall!.isClipped);
    }

    // what follows a widget's draw call (an animation set to draw just over it) must not follow one it left
    [Fact]
    public void A_hidden_widget_and_the_widgets_of_a_hidden_panel_report_no_draw_call()
    {
        var atlas = MakeAtlas();
        var frame = Sprite(atlas, "frame", 1);
        var bar = Sprite(atlas, "bar", 2);
        Frames();
        Assert.NotNull(bar.drawCall);
        bar.gameObject.SetActive(false);
        Frames();
        Assert.Null(bar.drawCall);
        bar.gameObject.SetActive(true);
        Frames();
        Assert.Same(panel.drawCalls[0], bar.drawCall);
        panel.enabled = false;
        // Read without a frame: switching the panel off must clear the link on its widgets at
        // once.
        Assert.Equal((null, null), (frame.drawCall, bar.drawCall));
        panel.enabled = true;
        Frames();
        Assert.Same(panel.drawCalls[0], frame.drawCall);
    }

    [Fact]
    public void A_clipping_panel_leaves_out_widgets_outside_its_region_and_reports_clip_moves()
    {
        var atlas = MakeAtlas();
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new Vector4(0f, 0f, 200f, 100f);
        var moves = 0;
        panel.onClipMove = _ => moves++;
        var inside = Sprite(atlas, "bar", 1);
        // Covers 350 to 450, outside the region of -100 to 100.
        var outside = Sprite(atlas, "bar", 2, x: 400f);
        Frames();

        Assert.Same(panel, inside.drawCall?.panel);
        Assert.Null(outside.drawCall);
        // The softness was never set here: the panel starts with 4 UI pixels, scaled to world
        // units in the draw call.
        AssertClose(4f * root.transform.localScale.x, panel.drawCalls[0].clipSoftness.x, 1e-6f);

        // Shifts the region to 300 to 500, so the two sprites swap places. The count of 1 below
        // also shows that the first layout reported no move.
        panel.clipOffset = new Vector2(400f, 0f);
        Frames();
        Assert.Null(inside.drawCall);
        Assert.NotNull(outside.drawCall);
        Assert.Equal(1, moves);
    }

    [Fact]
    public void Alpha_multiplies_down_the_tree_and_an_invisible_widget_draws_nothing()
    {
        var atlas = MakeAtlas();
        var sprite = Sprite(atlas, "bar", 1);
        sprite.alpha = 0.5f;
        panel.alpha = 0.5f;
        Frames();
        // 0.5 of the sprite times 0.5 of the panel.
        AssertClose(0.25f, ((Color)panel.drawCalls[0].cols[0]).a);

        panel.alpha = 0f;
        Frames();
        Assert.Empty(panel.drawCalls);

        // Made visible again first, so that only the unknown sprite name can explain the empty
        // list.
        panel.alpha = 1f;
        sprite.spriteName = "missing";
        Frames();
        Assert.Empty(panel.drawCalls);
    }

    [Fact]
    public void A_final_alpha_read_between_rebuilds_follows_a_fade_above_at_once()
    {
        var frame = Add<UIWidget>("frame", root.transform, Vector3.zero);
        var inner = Add<UIWidget>("inner", frame.transform, Vector3.zero);
        Frames();
        AssertClose(1f, inner.finalAlpha);

        // No frame follows, so the read itself must notice that the alpha above has changed and
        // not return the 1 it gave before.
        frame.alpha = 0.25f;

        AssertClose(0.25f, inner.finalAlpha);
    }

    [Fact]
    public void A_label_that_resizes_its_height_grows_with_wrapped_text()
    {
        var label = Add<UILabel>("label", root.transform, Vector3.zero, 100, 20);
        label.fontSize = 20;
        label.overflowMethod = Overflow.ResizeHeight;
        label.text = "[ff0000]舰队出发前往[-]战场";
        Frames();

        // Five characters of 20 fill the width of 100, and the colour tags take no room. The break
        // falls inside the red run without ending it, and two lines of 20 make the height 40.
        Assert.Equal("[ff0000]舰队出发前\n往[-]战场", label.processedText);
        Assert.Equal(40, label.height);
        Assert.Equal(8, label.printedGlyphs.Count);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.printedGlyphs[0].color);
        Assert.Equal(Color.white, label.printedGlyphs[7].color);
    }

    /// <summary>
    /// Eight characters of 20 need 160 on one line; held to a width of 100 they wrap into two lines
    /// of 20.
    /// </summary>
    [Theory]
    [InlineData(Overflow.ResizeHeight, 100, 40)]
    [InlineData(Overflow.ResizeFreely, 160, 20)]
    public void A_label_sized_by_its_text_has_its_new_size_as_soon_as_the_text_is_set(Overflow overflow, int width, int height)
    {
        var label = Add<UILabel>("label", root.transform, Vector3.zero, 100, 20);
        label.fontSize = 20;
        label.overflowMethod = overflow;
        Frames();
        // measured by a list or a script right after it is filled, before any frame lays it out
        label.text = "舰队出发前往战场";
        Assert.Equal((width, height), (label.width, label.height));
    }

    // the screen is 1280 × 720 UI pixels about the root's origin; a sprite is 100 wide
    [Theory]
    [InlineData(0f, true, true)]
    [InlineData(680f, true, true)]      // its left edge 10 pixels short of the screen's right one
    [InlineData(700f, true, false)]     // wholly beyond it
    [InlineData(-700f, true, false)]
    [InlineData(700f, false, true)]     // a turned camera: the screen is no box in world space, nothing is left out
    public void A_sprite_wholly_beyond_the_screen_stays_in_its_batch_without_vertices(float x, bool straight, bool drawn)
    {
        // The view of this camera is what the sprites are tested against; its half height of 1
        // covers half the root's 720 pixels.
        var eye = uiCamera.gameObject.AddComponent<Camera>();
        eye.orthographic = true;
        eye.orthographicSize = 1f;
        if (!straight)
            uiCamera.transform.localRotation = Quaternion.Euler(0f, 0f, 1f);
        var atlas = MakeAtlas();
        var inside = Sprite(atlas, "bar", 1);
        // At 680 it covers 630 to 730 and still touches the edge at 640; at 700 it starts at 650
        // and is out.
        var tested = Sprite(atlas, "bar", 2, x: x);
        // twice as far out: its characters start at its left edge
        var label = Add<UILabel>("label", root.transform, new Vector3(2f * x, 0f, 0f), 200, 30, 3);
        label.text = "舰队";
        Frames();

        Assert.Equal([inside, tested], panel.drawCalls[0].widgets);
        Assert.Same(panel.drawCalls[0], tested.drawCall);
        // The inside sprite always adds its quad; the other one adds a quad only when it is not
        // culled, though it is listed either way.
        Assert.Equal(drawn ? 2 : 1, panel.drawCalls[0].quadCount);
        // a label stays in its batch too: the backend draws its characters from its own quads
        Assert.Equal([label], label.drawCall!.widgets);
        // At x 680 the label sits at 1360 with its left edge at 1260, so it is culled in a case
        // where the sprite is still drawn.
        Assert.Equal(x == 0f || !straight ? 2 : 0, label.drawCall.quadCount);

        // Coming back into view must refill the vertices, although the sprite never left its
        // batch.
        tested.transform.localPosition = Vector3.zero;
        Frames();
        Assert.Equal(2, panel.drawCalls[0].quadCount);
    }

    // widgets that join a sorted panel are put in place rather than sorted: the order must be the stable sort's
    [Fact]
    public void Widgets_joining_between_frames_draw_in_depth_order_and_equal_depths_in_joining_order()
    {
        var atlas = MakeAtlas();
        var first = Sprite(atlas, "bar", 2);
        var deep = Sprite(atlas, "bar", 5);
        Frames();
        // Joins after the first sort and goes behind first, its equal at depth 2. The others land
        // at the front, in the middle and at the end.
        var sameDepth = Sprite(atlas, "bar", 2);
        var shallow = Sprite(atlas, "bar", 0);
        var middle = Sprite(atlas, "bar", 3);
        var later = Sprite(atlas, "bar", 5);
        Frames();
        Assert.Equal([shallow, first, sameDepth, middle, deep, later], panel.widgetList);

        // A changed depth and a newcomer meet at 4 in the same frame; first joined the panel
        // earlier, so it stays ahead of last.
        first.depth = 4;
        var last = Sprite(atlas, "bar", 4);
        Frames();
        Assert.Equal([shallow, sameDepth, middle, first, last, deep, later], panel.widgetList);
    }

    // a rectangle keeps the one it found above it while the objects between stay as they are
    [Theory]
    [InlineData("rect between", 0.125f)]
    [InlineData("between moved", 0.2f)]
    [InlineData("sprite moved", 1f)]
    [InlineData("outer destroyed", 1f)]
    public void The_alpha_above_a_widget_follows_changes_to_the_objects_between(string change, float alpha)
    {
        var atlas = MakeAtlas();
        var outer = Add<UIWidget>("outer", root.transform, Vector3.zero);
        outer.alpha = 0.5f;
        var other = Add<UIWidget>("other", root.transform, Vector3.zero);
        other.alpha = 0.2f;
        var between = new GameObject("between");
        between.transform.SetParent(outer.transform, false);
        var sprite = Sprite(atlas, "bar", 1, between.transform);
        // This frame lets the sprite find outer above it, so the change below has a remembered
        // parent to make out of date.
        Frames();
        AssertClose(0.5f, ((Color)sprite.drawCall!.cols[0]).a);

        switch (change)
        {
            case "rect between":
                between.AddComponent<UIWidget>().alpha = 0.25f;
                break;
            case "between moved":
                between.transform.SetParent(other.transform, false);
                break;
            case "sprite moved":
                sprite.transform.SetParent(root.transform, false);
                break;
            default:
                // Destroys only the widget component. The object stays, so the sprite keeps its
                // place in the tree but has no faded rectangle above it.
                Platform.Engine.Object.DestroyImmediate(outer.GetComponent<UIWidget>()!);
                break;
        }
        Frames();

        AssertClose(alpha, sprite.finalAlpha, 0.0001f);
        AssertClose(alpha, ((Color)sprite.drawCall!.cols[0]).a);
    }

    // A widget that draws nothing is passed over by the rebuild until something that could make it draw happens: each
    // of these must bring back a sprite hidden by the frame above it, after frames in which it stayed hidden.
    [Theory]
    [InlineData("frame shown")]
    [InlineData("holder shown")]
    [InlineData("sprite moved")]
    [InlineData("between moved")]
    [InlineData("between moved among plain objects")]
    [InlineData("frame destroyed")]
    [InlineData("sprite's panel alpha")]
    [InlineData("woken by a fill")]
    public void A_widget_hidden_for_frames_draws_again_once_what_hid_it_changes(string change)
    {
        var atlas = MakeAtlas();
        var holder = Add<UIWidget>("holder", root.transform, Vector3.zero);
        var frame = Add<UIWidget>("frame", holder.transform, Vector3.zero);
        var between = new GameObject("between");
        between.transform.SetParent(frame.transform, false);
        var sprite = Sprite(atlas, "bar", 1, between.transform);
        var shown = Add<UIWidget>("shown", root.transform, Vector3.zero);
        // Depth 0 puts its fill before the sprite of depth 1 in the same walk.
        var filler = Add<FillHook>("filler", root.transform, Vector3.zero, depth: 0);
        (change == "holder shown" ? holder : frame).alpha = 0f;
        // Several frames, so that the sprite is already being passed over when the change comes.
        Frames(3);
        Assert.Null(sprite.drawCall);

        switch (change)
        {
            case "frame shown":
                frame.alpha = 0.5f;
                break;
            case "holder shown":
                holder.alpha = 0.5f;
                break;
            case "sprite moved":
                var plain = new GameObject("plain");
                plain.transform.SetParent(shown.transform, false);
                // Lets the new plain object settle first, so that moving the sprite is the only
                // change in the last frame.
                Frames();
                sprite.transform.SetParent(plain.transform, false);
                break;
            case "between moved":
                between.transform.SetParent(shown.transform, false);
                break;
            case "between moved among plain objects":
                // no rectangle above or at the moved object hears of it: only the sprite below it does
                var hidden = new GameObject("hidden");
                hidden.transform.SetParent(frame.transform, false);
                var open = new GameObject("open");
                open.transform.SetParent(shown.transform, false);
                between.transform.SetParent(hidden.transform, false);
                // Still under the faded frame after the first move, so the sprite must stay hidden
                // until the second.
                Frames(3);
                Assert.Null(sprite.drawCall);
                between.transform.SetParent(open.transform, false);
                break;
            case "frame destroyed":
                Platform.Engine.Object.DestroyImmediate(frame);
                break;
            case "sprite's panel alpha":
                // Hands the hiding over from the frame to the panel, so that the panel's alpha
                // alone has to wake the sprite.
                frame.alpha = 1f;
                panel.alpha = 0f;
                Frames(3);
                Assert.Null(sprite.drawCall);
                panel.alpha = 1f;
                break;
            default:
                // a fill earlier in the walk changes the hidden sprite's own alpha; a frame later it draws
                frame.alpha = 1f;
                sprite.alpha = 0f;
                Frames(3);
                filler.onFill = () => sprite.alpha = 1f;
                // Forces a new fill of the filler, which calls onFill in the middle of the
                // rebuild.
                filler.MarkAsChanged();
                Frames();
                filler.onFill = null;
                break;
        }
        Frames();

        Assert.NotNull(sprite.drawCall);
        Assert.Contains(sprite, panel.drawCalls.SelectMany(d => d.widgets));
        // The cases that show a parent at 0.5 give 0.5 and the others give 1, so 0.4 separates
        // both from a leftover 0.
        Assert.True(((Color)sprite.drawCall!.cols[0]).a > 0.4f);
    }

    /// <summary>
    /// Lets a test run code from inside a panel's rebuild. It adds no vertices of its own.
    /// </summary>
    private sealed class FillHook : UIWidget
    {
        public Action? onFill;

        public override void OnFill(UIGeometry geometry) => onFill?.Invoke();
    }

    [Fact]
    public void Moving_an_object_above_a_widget_or_fading_a_parent_widget_shows_in_the_next_draw()
    {
        var atlas = MakeAtlas();
        var holder = new GameObject("holder");
        holder.transform.SetParent(root.transform, false);
        var frame = Add<UIWidget>("frame", holder.transform, Vector3.zero);
        var sprite = Sprite(atlas, "bar", 1, frame.transform);
        Frames();
        // Vertices are in world space, so both readings are converted back to the root's space
        // before the 100 pixels are compared.
        var before = sprite.drawCall!.verts[0];

        holder.transform.localPosition = new Vector3(100f, 0f, 0f);
        frame.alpha = 0.5f;
        Frames();

        var after = sprite.drawCall!.verts[0];
        AssertClose(100f, root.transform.InverseTransformPoint(after).x - root.transform.InverseTransformPoint(before).x);
        AssertClose(0.5f, ((Color)sprite.drawCall.cols[0]).a);
    }

    [Fact]
    public void Sprites_sample_their_atlas_region_and_textures_size_to_their_pixels()
    {
        var atlas = MakeAtlas();
        var bar = Sprite(atlas, "bar", 1);
        var picture = Add<UITexture>("picture", root.transform, Vector3.zero, 10, 10, 2);
        var texture = new Texture2D(128, 64);
        picture.mainTexture = texture;
        // Half of a 128 wide texture, so pixel perfect means 64 × 64 and not the full width.
        picture.uvRect = new Rect(0f, 0f, 0.5f, 1f);
        picture.MakePixelPerfect();
        Frames();

        // The first corner is bottom left and the third is top right. Atlas rows count from the
        // top, so bar's lower edge is at 1 - 8/64 = 0.875, and its left edge at 32/64.
        Assert.Equal(new Vector2(0.5f, 0.875f), bar.geometry.uvs[0]);
        Assert.Equal(new Vector2(1f, 1f), bar.geometry.uvs[2]);
        Assert.Same(atlas.texture, bar.drawCall!.mainTexture);
        Assert.Same(texture, picture.drawCall!.mainTexture);
        Assert.Equal((64, 64), (picture.width, picture.height));
        var atlasTexture = atlas.texture;
        bar.mainTexture = texture; // this sprite only: the atlas keeps its texture
        Frames();
        Assert.Same(texture, bar.drawCall!.mainTexture);
        Assert.Same(atlasTexture, atlas.texture);
        // Null removes the override, and the sprite goes back to the atlas texture.
        bar.mainTexture = null;
        Frames();
        Assert.Same(atlasTexture, bar.drawCall!.mainTexture);

        var icon = Add<UI2DSprite>("icon", root.transform, Vector3.zero, 10, 10, 3);
        // The full name is needed because Sprite is a helper method in this class. This rectangle
        // counts from the bottom, unlike the atlas: u runs from 64/128 to 96/128 and v from 32/64
        // to 1.
        icon.sprite2D = Platform.Engine.Sprite.Create(texture, new Rect(64f, 32f, 32f, 32f), new Vector2(0.5f, 0.5f));
        icon.MakePixelPerfect();
        Frames();
        Assert.Equal((32, 32), (icon.width, icon.height));
        Assert.Equal(new Vector2(0.5f, 0.5f), icon.geometry.uvs[0]);
        Assert.Equal(new Vector2(0.75f, 1f), icon.geometry.uvs[2]);
    }
}
