using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;
using static App.Tests.UiWindow;

namespace App.Tests;

/// <summary>The widget kit drawn in a window: a sample screen under Xvfb, with clicks injected into the window's input.</summary>
public class WidgetWindowTests
{
    private static T Widget<T>(string name, Transform parent, float x, float y, int width, int height, int depth) where T : UIWidget
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("UI") };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0f);
        var widget = go.AddComponent<T>();
        widget.SetDimensions(width, height);
        widget.depth = depth;
        return widget;
    }

    private static UIAtlas WhiteAtlas(GameObject root)
    {
        var atlas = root.AddComponent<UIAtlas>();
        atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = new Texture2D(8, 8) };
        atlas.spriteList.Add(new UISpriteData { name = "white", width = 8, height = 8 });
        return atlas;
    }

    private static void WhiteSprite(string name, Transform parent, float x, float y, int width, int height, int depth, UIAtlas atlas)
    {
        var sprite = Widget<UISprite>(name, parent, x, y, width, height, depth);
        sprite.atlas = atlas;
        sprite.spriteName = "white";
        sprite.color = Color.white;
    }

    // a 200 × 200 clipping panel at the centre of the screen
    private static UIPanel CentredClip(GameObject root, string name, UIDrawCall.Clipping clipping)
    {
        var clip = UITools.AddChild(root, name).AddComponent<UIPanel>();
        clip.depth = 1;
        clip.clipping = clipping;
        clip.baseClipRegion = new Vector4(0f, 0f, 200f, 200f);
        return clip;
    }

    // the frames let the panels build their geometry before the captured one
    private static FrameCapture CaptureAfter(RaylibBackend raylib, int frames)
    {
        for (var i = 0; i < frames; i++)
            EngineLoop.RunFrame(raylib);
        raylib.RequestCapture();
        EngineLoop.RunFrame(raylib);
        return Assert.IsType<FrameCapture>(raylib.lastCapture);
    }

    [XvfbFact]
    public void A_sample_screen_shows_its_chinese_label_and_its_button_takes_an_injected_click()
    {
        UiWindow.Run("widget test", (raylib, rootObject) =>
        {
            var window = new ScriptedWindow(raylib);

            var atlas = rootObject.AddComponent<UIAtlas>();
            atlas.spriteMaterial = new Material(Shader.Find("UI/Default")!) { mainTexture = new Texture2D(64, 64) };
            atlas.spriteList.Add(new UISpriteData { name = "frame", width = 64, height = 64, borderLeft = 12, borderRight = 12, borderTop = 12, borderBottom = 12 });

            var title = Widget<UILabel>("title", rootObject.transform, -150f, 120f, 300, 60, 5);
            title.fontSize = 48;
            title.overflowMethod = Overflow.ClampContent;
            title.text = "舰队出发";

            var button = Widget<UISprite>("button", rootObject.transform, -150f, 0f, 160, 60, 1);
            button.atlas = atlas;
            button.spriteName = "frame";
            button.type = SpriteType.Sliced;
            button.color = new Color(0.2f, 0.4f, 0.9f);
            button.gameObject.AddComponent<BoxCollider>();
            button.autoResizeBoxCollider = true;
            button.ResizeCollider();
            var clickable = button.gameObject.AddComponent<UIButton>();

            var bar = Widget<UISprite>("bar", rootObject.transform, 0f, -100f, 400, 20, 1);
            bar.atlas = atlas;
            bar.spriteName = "frame";
            bar.type = SpriteType.Filled;
            bar.fillDirection = FillDirection.Horizontal;
            bar.color = Color.green;
            var progress = bar.gameObject.AddComponent<UIProgressBar>();
            progress.foregroundWidget = bar;
            progress.value = 0.25f;
            var clicks = 0;
            EventDelegate.Add(clickable.onClick, () => { clicks++; progress.value = 1f; });

            var listObject = UITools.AddChild(rootObject, "list");
            listObject.transform.localPosition = new Vector3(200f, 20f, 0f);
            var list = listObject.AddComponent<UIPanel>();
            list.depth = 1;
            list.clipping = UIDrawCall.Clipping.SoftClip;
            list.baseClipRegion = new Vector4(0f, 0f, 160f, 120f);
            listObject.AddComponent<UIScrollView>().movement = UIScrollView.Movement.Vertical;
            for (var i = 0; i < 6; i++)
            {
                var row = Widget<UILabel>($"row{i}", listObject.transform, 0f, 40f - i * 40f, 150, 36, 1);
                row.fontSize = 28;
                row.text = $"第{i + 1}舰队";
            }

            // screen points from the bottom left; the button's centre is at (170, 180)
            window.mouse.Enqueue((new Vector2(600f, 20f), false));
            window.mouse.Enqueue((new Vector2(170f, 180f), false));
            window.mouse.Enqueue((new Vector2(170f, 180f), true));
            for (var i = 0; i < 3; i++)
                EngineLoop.RunFrame(window);
            raylib.RequestCapture();
            window.mouse.Enqueue((new Vector2(170f, 180f), true));
            EngineLoop.RunFrame(window);
            var pressed = Assert.IsType<FrameCapture>(raylib.lastCapture);

            window.mouse.Enqueue((new Vector2(170f, 180f), false));
            EngineLoop.RunFrame(window);
            raylib.RequestCapture();
            EngineLoop.RunFrame(window);
            var after = Assert.IsType<FrameCapture>(raylib.lastCapture);

            // the title covers x 20..280, y 0..60 from the top left: its characters leave light pixels there
            var textPixels = 0;
            for (var y = 0; y < 60; y++)
                for (var x = 20; x < 280; x++)
                    if (Pixel(pressed, x, y) is var p && p.r > 150 && p.g > 150 && p.b > 150)
                        textPixels++;
            Assert.True(textPixels > 300, $"only {textPixels} text pixels in the title's area");

            // pressed, the button shows its pressed colour; released, it was clicked and the bar filled up
            var held = Pixel(pressed, 170, 180);
            Assert.True(held.r > held.b, $"pressed button pixel is {held}");
            Assert.Equal(1, clicks);
            var barEnd = Pixel(after, 320 + 180, 280);
            Assert.True(barEnd.g > 200 && barEnd.r < 60, $"bar end pixel is {barEnd}, not green");
            Assert.Equal(Background, Pixel(pressed, 320 + 180, 280));
            // the list shows its first rows inside its clip region and nothing below it
            Assert.Equal(Background, Pixel(after, 520, 180 - 20 + 80));
        });
    }

    [XvfbFact]
    public void A_chinese_label_laid_out_before_its_characters_were_drawn_keeps_its_width_once_they_are()
    {
        UiWindow.Run("label width test", (raylib, rootObject) =>
        {
            const string Text = "确定撤出战斗吗";
            var label = Widget<UILabel>("caption", rootObject.transform, 0f, 0f, 40, 40, 5);
            label.fontSize = 30;
            label.overflowMethod = Overflow.ResizeFreely;
            label.text = Text;
            var first = label.printedSize.x;
            // the drawing takes the new characters into the font's atlas; the label is then laid out again
            EngineLoop.RunFrame(raylib);
            label.text = string.Empty;
            label.text = Text;
            Assert.Equal(first, label.printedSize.x, 0.5f);
            Assert.True(first < Text.Length * label.fontSize, $"{Text.Length} characters at {label.fontSize} take {first} pixels");
        });
    }

    // letters outside east Asia are laid out at their own widths, so the font's atlas must hold them before they are measured
    [XvfbFact]
    public void A_label_of_a_thousand_new_letters_takes_them_into_the_font_at_once()
    {
        UiWindow.Run("new letters test", (raylib, rootObject) =>
        {
            var label = Widget<UILabel>("caption", rootObject.transform, 0f, 0f, 40, 40, 5);
            label.fontSize = 20;
            label.overflowMethod = Overflow.ResizeFreely;
            label.text = "A";
            EngineLoop.RunFrame(raylib);
            var letters = new string(Enumerable.Range(0x1E00, 1000).Select(c => (char)c).ToArray());

            long before = GC.GetAllocatedBytesForCurrentThread();
            label.text = letters;
            var width = label.printedSize.x;
            // the font was loaded again for each letter: 2.8 MB here, and six seconds of a frozen frame
            Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0L, 1_000L * letters.Length);
            label.text = string.Empty;
            label.text = letters;
            Assert.Equal(width, label.printedSize.x, 0.5f);
        });
    }

    // a face or a rare ideograph outside the basic plane, which the system font lacks, typed into a plain label
    [XvfbTheory]
    [InlineData("\U0001F600")]
    [InlineData("\U00020000")]
    public void A_character_outside_the_basic_plane_is_drawn_as_one_missing_glyph_mark(string character)
    {
        UiWindow.Run("wide character test", (raylib, rootObject) =>
        {
            var label = Widget<UILabel>("caption", rootObject.transform, 0f, 0f, 40, 40, 5);
            label.fontSize = 40;
            label.overflowMethod = Overflow.ResizeFreely;
            label.text = "A?B";
            var marked = label.printedSize.x;
            var withMark = CaptureAfter(raylib, 2);

            label.text = "A" + character + "B";
            Assert.Equal(marked, label.printedSize.x, 0.5f);
            // drawn once, the font's atlas has met the character; laid out again, it keeps its room
            var drawn = CaptureAfter(raylib, 2);
            label.text = string.Empty;
            label.text = "A" + character + "B";
            Assert.Equal(marked, label.printedSize.x, 0.5f);
            Assert.Equal(3, label.printedGlyphs.Count);
            Assert.Equal(withMark.rgba, drawn.rgba);
            Assert.Equal(withMark.rgba, CaptureAfter(raylib, 1).rgba);
        });
    }

    // the font is rasterised large and drawn smaller: a small window's captions are a fifth of that size, where
    // strokes thinner than the step between samples must not fall between them wherever the label sits
    [XvfbFact]
    public void Small_text_keeps_its_strokes_at_every_position_between_pixels()
    {
        UiWindow.Run("small text test", (raylib, rootObject) =>
        {
            int[] sizes = [8, 9, 10, 12];
            const int Copies = 8;
            var copies = new List<(int size, int left, int top)>();
            for (int row = 0; row < sizes.Length; row++)
            {
                for (int i = 0; i < Copies; i++)
                {
                    // an eighth of a pixel further right and down for each copy
                    float x = -240f + i * 60.125f, y = 120f - row * 60f - i * 0.125f;
                    var label = Widget<UILabel>("caption", rootObject.transform, x, y, 40, 30, 5);
                    label.fontSize = sizes[row];
                    label.overflowMethod = Overflow.ClampContent;
                    label.alignment = TextAlignment.Left;
                    label.text = "二";
                    copies.Add((sizes[row], (int)(320f + x) - 20, (int)(180f - y) - 15));
                }
            }
            for (var i = 0; i < 3; i++)
                EngineLoop.RunFrame(raylib);
            raylib.RequestCapture();
            EngineLoop.RunFrame(raylib);
            FrameCapture frame = raylib.lastCapture!;

            // the ink of a copy: how much brighter than the background its glyph's box is
            int Ink((int size, int left, int top) copy)
            {
                int ink = 0;
                for (int y = copy.top; y < copy.top + 30; y++)
                    for (int x = copy.left; x < copy.left + copy.size + 2; x++)
                        ink += Math.Max(0, Pixel(frame, x, y).r - Background.r);
                return ink;
            }
            string[] uneven = sizes.Select(size => (size, ink: copies.Where(c => c.size == size).Select(Ink).ToArray()))
                .Where(s => s.ink.Min() * 2 < s.ink.Max())
                .Select(s => $"{s.size} px: {string.Join(" ", s.ink)}").ToArray();
            Assert.True(uneven.Length == 0, "copies of one character lose their strokes: " + string.Join("; ", uneven));
        });
    }

    [XvfbFact]
    public void A_soft_clipped_panel_fades_towards_its_edges_over_its_softness()
    {
        UiWindow.Run("soft clip test", (raylib, rootObject) =>
        {
            var atlas = WhiteAtlas(rootObject);

            // a 200 × 200 clip region at the centre, faded over 40 pixels, with a white sprite larger than it
            var clip = CentredClip(rootObject, "clip", UIDrawCall.Clipping.SoftClip);
            clip.clipSoftness = new Vector2(40f, 40f);
            WhiteSprite("fill", clip.transform, 0f, 0f, 300, 300, 0, atlas);

            var frame = CaptureAfter(raylib, 2);

            // the region spans x 220..420 and y 80..280 from the top left
            Assert.True(Pixel(frame, 320, 180).r > 240, $"centre pixel is {Pixel(frame, 320, 180)}");
            Assert.True(Pixel(frame, 262, 180).r > 240, "40 pixels in, the fill is whole");
            var halfway = Pixel(frame, 240, 180).r;
            var nearEdge = Pixel(frame, 226, 180).r;
            Assert.True(halfway is > 60 and < 200, $"half the softness in, the fill is half faded ({halfway})");
            Assert.True(nearEdge < halfway, $"nearer the edge it fades more ({nearEdge} against {halfway})");
            Assert.InRange(Pixel(frame, 320, 100).r, halfway - 20, halfway + 20);    // and so from the top edge
            Assert.Equal(Background, Pixel(frame, 210, 180));
        });
    }

    [XvfbFact]
    public void A_panel_inside_a_clipped_panel_draws_only_inside_that_panels_region()
    {
        UiWindow.Run("nested clip test", (raylib, rootObject) =>
        {
            var atlas = WhiteAtlas(rootObject);

            // a 200 × 200 hard-clipped list at the centre; a row of it has a panel of its own and a sprite larger than the list
            var clip = CentredClip(rootObject, "list", UIDrawCall.Clipping.HardClip);
            var rowObject = UITools.AddChild(clip.gameObject, "row");
            rowObject.AddComponent<UIPanel>().depth = 2;
            WhiteSprite("fill", rowObject.transform, 0f, 0f, 300, 300, 0, atlas);

            var frame = CaptureAfter(raylib, 2);

            // the region spans x 220..420 and y 80..280 from the top left
            Assert.True(Pixel(frame, 320, 180).r > 240, $"centre pixel is {Pixel(frame, 320, 180)}");
            Assert.Equal(Background, Pixel(frame, 210, 180));
            Assert.Equal(Background, Pixel(frame, 320, 70));
        });
    }

    [XvfbFact]
    public void Widgets_across_the_screens_edges_still_draw_the_part_on_it()
    {
        UiWindow.Run("edge test", (raylib, rootObject) =>
        {
            var atlas = WhiteAtlas(rootObject);
            // 100 × 100 sprites centred 70 pixels beyond the left and the top edge, one wholly beyond the right
            foreach (var (x, y) in new[] { (-340f, 0f), (0f, 200f), (500f, 0f) })
                WhiteSprite("sprite", rootObject.transform, x, y, 100, 100, 1, atlas);
            // labels whose text runs past the right edge and starts above the top one
            foreach (var (x, y) in new[] { (330f, -120f), (-200f, 190f) })
            {
                var label = Widget<UILabel>("label", rootObject.transform, x, y, 260, 60, 2);
                label.fontSize = 48;
                label.overflowMethod = Overflow.ClampContent;
                label.text = "舰队出发";
            }

            var frame = CaptureAfter(raylib, 2);

            Assert.True(Pixel(frame, 10, 180).r > 240, $"the left sprite's part on the screen is {Pixel(frame, 10, 180)}");
            Assert.True(Pixel(frame, 320, 10).r > 240, $"the top sprite's part on the screen is {Pixel(frame, 320, 10)}");
            Assert.True(LightPixels(frame, 530, 640, 270, 330) > 100, "the text running off the right edge shows its start");
            Assert.True(LightPixels(frame, 0, 300, 0, 20) > 50, "the text starting above the top edge shows its lower part");
        });
    }

    private static int LightPixels(FrameCapture frame, int left, int right, int top, int bottom)
    {
        var count = 0;
        for (var y = top; y < bottom; y++)
            for (var x = left; x < right; x++)
                if (Pixel(frame, x, y) is var p && p.r > 150 && p.g > 150 && p.b > 150)
                    count++;
        return count;
    }
}
