/*
 * Checks text widgets by the pixels they draw: chat rich text with an inline picture, a label that
 * swaps a key for an emoji, and a scrolling notice. Each test opens the "Panel" template through
 * InWindow, sets up its widgets, runs frames so they build and draw, then takes a picture with
 * Capture. Positions are laid out in the root's space, whose origin is the screen's centre with y
 * up, and turned into picture pixels as (320 + x, 180 - y). LightPixels and TextCentre then
 * measure where the text landed.
 */
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;
using static App.Tests.UI.DialogWindowTests;
using static App.Tests.UiWindow;

namespace App.Tests.UI;

/// <summary>Chat rich text and the marquee drawn in a window under Xvfb, with the window's own font metrics.</summary>
public class ChatAndMarqueeWindowTests
{
    [XvfbFact]
    public void A_chat_line_with_an_inline_emoji_and_a_link_renders_on_one_wrapped_label()
    {
        InWindow("Panel", (raylib, window, root, _) =>
        {
            var atlas = root.GetComponent<UIAtlas>()!;
            var label = UITools.AddWidget<UILabel>(root, "chat");
            (label.fontSize, label.overflowMethod, label.pivot) = (32, Overflow.ResizeHeight, UIWidget.Pivot.TopLeft);
            label.SetDimensions(300, 40);
            // With the top left pivot this point is the label's corner: 320 - 250 = 70 across and
            // 180 - 120 = 60 down. The row bands measured at the end start from it.
            label.transform.localPosition = new Vector3(-250f, 120f, 0f);
            string chat = "[url=g:7,n:舰长,][ffcc00]舰长[-][/url]：今天[f:1]大家一起出发去前线";
            // The layout is computed apart from the label and yields the converted text, the place
            // and size of the emoji, and the row widths. The label then wraps the converted text
            // by itself, so the two results can be compared.
            var laid = UIHyperTextManager.Instance.CalculatePrintedSize(chat, label, 0f, 0f, 0f);
            label.text = laid.convertText!;
            var image = Assert.Single(laid.images!);
            // The emoji is a child of the label because the layout gives its position in the
            // label's own space.
            var emoji = UITools.AddWidget<UISprite>(label.gameObject, "emoji");
            (emoji.atlas, emoji.spriteName, emoji.color) = (atlas, "white", Color.green);
            emoji.SetDimensions((int)image.width, (int)image.height);
            emoji.transform.localPosition = new Vector3(image.localPos.x, image.localPos.y, 0f);
            for (int i = 0; i < 4; i++) EngineLoop.RunFrame(window);
            var frame = Capture(raylib, window);

            // the label wraps where the layout did, and the link's glyphs carry its content
            Assert.True(laid.rowWidths!.Count >= 2, "the chat line should wrap");
            // processedText holds the label's own line breaks, so its line count must equal the
            // layout's row count. It is read after the frames have run.
            Assert.Equal(laid.rowWidths.Count, label.processedText.Split('\n').Length);
            var linked = label.printedGlyphs.Where(g => g.url is not null).ToList();
            // The link encloses two characters, so two printed glyphs carry its url; the tags
            // themselves print nothing.
            Assert.Equal(2, linked.Count);
            Assert.Equal("g:7,n:舰长,", linked[0].url);

            // the emoji's centre, from the top left of the 640 x 360 screen, is green; both rows hold text
            var centre = root.transform.InverseTransformPoint(emoji.transform.position);
            var pixel = Pixel(frame, (int)(320f + centre.x), (int)(180f - centre.y));
            Assert.True(pixel.g > 200 && pixel.r < 60, $"emoji pixel is {pixel}");
            // Rows are 32 high, the font size: the first covers y 60..92 and the second 92..124,
            // across the label's width of 300 from x 70. The green emoji does not count as light.
            int firstRow = LightPixels(frame, 70, 370, 60, 92);
            int secondRow = LightPixels(frame, 70, 370, 92, 124);
            Assert.True(firstRow > 100 && secondRow > 100, $"text pixels per row: {firstRow}, {secondRow}");
        });
    }

    [XvfbFact]
    public void A_symbol_label_draws_its_emoji_picture_where_the_key_was_and_hides_the_key()
    {
        InWindow("Panel", (raylib, window, root, _) =>
        {
            // The key must be known to the shared emoji library before the label is given a text
            // that contains it.
            EmojiLibaray.Instance.AddEmojiData(new EmojiData { IconKey = "[smile]", IconName = "smile" });
            var go = UITools.AddChild(root, "symbols");
            go.transform.localPosition = new Vector3(-250f, 120f, 0f);
            foreach (var child in new[] { "textLabel", "symbolLabel" })
                UITools.AddWidget<UILabel>(go, child);
            var label = go.AddComponent<UISymbolLabel>();
            (label.fontSize, label.symbolSize, label.symbolOffsetY) = (32, 32, 0);
            label.UpdateLabelSetting();
            label.text = "好友[smile]出发";
            for (int i = 0; i < 4; i++) EngineLoop.RunFrame(window);
            var frame = Capture(raylib, window);

            // the picture's middle is the face's yellow; the key's letters left no light pixels beside it
            var quad = label.labelSymbol!.geometry.verts;
            var middle = label.labelSymbol.transform.TransformPoint((quad[0] + quad[2]) * 0.5f);
            var centre = root.transform.InverseTransformPoint(middle);
            var pixel = Pixel(frame, (int)(320f + centre.x), (int)(180f - centre.y));
            Assert.True(pixel.r > 200 && pixel.g > 150 && pixel.b < 120, $"emoji pixel is {pixel}");
            // A glyph has four vertices, so the two characters before the key take 0..7 and vertex
            // 8 begins the key's first letter.
            var keyStart = root.transform.InverseTransformPoint(label.labelText!.transform.TransformPoint(label.labelText.geometry.verts[8]));
            // The band reaches 32 rows up from that vertex, one line of text.
            int x0 = (int)(320f + keyStart.x), y0 = (int)(180f - keyStart.y) - 32;
            // The picture's yellow has too little blue to count as light, so any light pixels here
            // would come from the key's letters.
            int aroundPicture = LightPixels(frame, x0, x0 + 20, y0, y0 + 32);
            // The 64 columns to the left hold the two 32 pixel characters before the key; they
            // prove that the text itself is drawn.
            int text = LightPixels(frame, x0 - 64, x0, y0, y0 + 32);
            Assert.True(text > 50 && aroundPicture < 10, $"light pixels: text {text}, where the key's first letters were {aroundPicture}");
        });
    }

    [XvfbFact]
    public void The_marquee_scrolls_its_text_to_the_left()
    {
        InWindow("Panel", (raylib, window, root, panel) =>
        {
            var manager = panel.GetComponent<MessageManager>()!;
            var lamp = manager.horseLampMessage!;
            var template = lamp.txtCell!.GetComponent<UILabel>()!;
            (template.fontSize, template.overflowMethod) = (32, Overflow.ResizeFreely);
            // The clip is 600 by 60 around the panel's centre, which is the band of y 150..210
            // that TextCentre scans.
            lamp.transform.Find("Notice_Panel")!.GetComponent<UIPanel>()!.baseClipRegion = new Vector4(0f, 0f, 600f, 60f);
            manager.ShowHorse("服务器今晚维护");
            // half a second to the start, then about a second of scrolling at 30 frames a second
            for (int i = 0; i < 20; i++) EngineLoop.RunFrame(window);
            float early = TextCentre(Capture(raylib, window));
            // Capture runs a frame of its own, so the two pictures are 31 frames apart.
            for (int i = 0; i < 30; i++) EngineLoop.RunFrame(window);
            float later = TextCentre(Capture(raylib, window));
            Assert.True(later < early - 30f, $"the text centre moved from {early} to {later}");
        });
    }

    // the mean x of the light pixels in the strip's band (y 150..210 from the top)
    private static float TextCentre(FrameCapture frame)
    {
        double sum = 0;
        int count = 0;
        for (int y = 150; y < 210; y++)
            for (int x = 0; x < 640; x++)
                if (Pixel(frame, x, y) is var p && p.r > 150 && p.g > 150 && p.b > 150)
                {
                    sum += x;
                    count++;
                }
        // Checked before the division: with no light pixels the mean would be 0 / 0, and an empty
        // strip would be reported as a failed scroll.
        Assert.True(count > 50, $"only {count} text pixels in the strip");
        return (float)(sum / count);
    }
}
