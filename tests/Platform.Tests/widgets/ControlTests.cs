/*
 * Drives layout containers, progress bars, sliders, scroll bars, text input and popup lists
 * through their public properties and through simulated pointer and keyboard input. Layouts are
 * checked by calling Reposition() and reading local positions. Value controls are checked by
 * recording what their change events report while the static current property names the sender.
 * Typed text is queued on the backend and consumed by the frames that follow, and a field must be
 * clicked first to receive it.
 */
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class ControlTests : KitTest
{
    [Fact]
    public void A_grid_places_active_children_in_cells_sorted_by_name()
    {
        var grid = new GameObject("grid").AddComponent<UIGrid>();
        grid.transform.SetParent(root.transform, false);
        grid.cellWidth = 50f;
        grid.cellHeight = 40f;
        grid.maxPerLine = 2;
        grid.sorting = UIGrid.Sorting.Alphabetic;
        // The names are created out of order and one is switched off, so that creation order or a
        // cell kept for the hidden child would show in the positions.
        foreach (var name in new[] { "c", "a", "hidden", "b" })
            new GameObject(name).transform.SetParent(grid.transform, false);
        grid.transform.Find("hidden")!.gameObject.SetActive(false);
        var repositioned = 0;
        grid.onReposition = () => repositioned++;

        grid.Reposition();

        Assert.Equal(["a", "b", "c"], grid.GetChildList().Select(t => t.name));
        Assert.Equal(new Vector3(0f, 0f, 0f), grid.transform.Find("a")!.localPosition);
        Assert.Equal(new Vector3(50f, 0f, 0f), grid.transform.Find("b")!.localPosition);
        // With two cells to a line, the third child wraps to the next row, which lies one cell
        // height lower.
        Assert.Equal(new Vector3(0f, -40f, 0f), grid.transform.Find("c")!.localPosition);
        Assert.Equal(1, repositioned);
    }

    [Fact]
    public void A_table_stacks_children_by_their_sizes()
    {
        var table = new GameObject("table").AddComponent<UITable>();
        table.transform.SetParent(root.transform, false);
        table.columns = 1;
        table.padding = new Vector2(0f, 5f);
        var first = Add<UIWidget>("first", table.transform, Vector3.zero, 100, 30);
        var second = Add<UIWidget>("second", table.transform, Vector3.zero, 100, 50);

        table.Reposition();

        Assert.True(new Vector3(50f, -20f, 0f) == first.transform.localPosition);   // top-left at (0, -5)
        Assert.True(new Vector3(50f, -70f, 0f) == second.transform.localPosition);  // below 5 + 30 + 5 + 5
    }

    [Fact]
    public void A_table_laid_out_right_after_a_text_is_set_stacks_its_labels_by_their_new_heights()
    {
        var table = new GameObject("table").AddComponent<UITable>();
        table.transform.SetParent(root.transform, false);
        table.columns = 1;
        var labels = new[] { "first", "second" }.Select(name =>
        {
            var label = Add<UILabel>(name, table.transform, Vector3.zero, 100, 20);
            label.fontSize = 20;
            label.overflowMethod = Overflow.ResizeHeight;
            label.text = name;
            return label;
        }).ToArray();
        Frames();

        labels[0].text = "舰队出发前往战场舰队出发前往战场";   // four lines
        // No frame runs between setting the text and this call, so the table has to obtain the
        // label's new height itself. At size 20 a width of 100 holds 5 characters, so 16 need 4
        // lines, or 80 pixels.
        table.Reposition();

        Assert.True(new Vector3(50f, -40f, 0f) == labels[0].transform.localPosition);
        // The second label is 20 high and starts at -80, which puts its centre at -90.
        Assert.True(new Vector3(50f, -90f, 0f) == labels[1].transform.localPosition);  // below the 80 of the first
    }

    // a horizontal filled sprite driven by a progress bar, with the values its change event reported
    private (UISprite Fill, UIProgressBar Bar, List<float> Changes) FilledBar()
    {
        var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
        atlas.spriteList.Add(new UISpriteData { name = "fill", width = 1, height = 1 });
        var fill = Add<UISprite>("fill", root.transform, Vector3.zero, 200, 20);
        fill.atlas = atlas;
        fill.spriteName = "fill";
        fill.type = SpriteType.Filled;
        fill.fillDirection = FillDirection.Horizontal;
        var bar = fill.gameObject.AddComponent<UIProgressBar>();
        bar.foregroundWidget = fill;
        var changes = new List<float>();
        // The handler reads the value through the static sender, so it also shows that current is
        // set while handlers run.
        EventDelegate.Add(bar.onChange, () => changes.Add(UIProgressBar.current!.value));
        return (fill, bar, changes);
    }

    [Fact]
    public void Progress_bars_fill_sprites_or_size_widgets_and_report_changes()
    {
        var (fill, bar, changes) = FilledBar();

        // The repeated 0.25 is no change and is not reported; 2 is clamped to 1 before it is
        // stored and reported.
        bar.value = 0.25f;
        bar.value = 0.25f;
        bar.value = 2f;

        Assert.Equal([0.25f, 1f], changes);
        Assert.Equal(1f, fill.fillAmount);

        var plain = Add<UIWidget>("plain", root.transform, Vector3.zero, 200, 20);
        var sized = plain.gameObject.AddComponent<UIProgressBar>();
        sized.foregroundWidget = plain;
        // Five steps allow 0, 0.25, 0.5, 0.75 and 1. The 0.3 snaps to 0.25, and as the foreground
        // is not a filled sprite its width is set instead: 200 * 0.25 = 50.
        sized.numberOfSteps = 5;
        sized.value = 0.3f;
        Assert.Equal(0.25f, sized.value);
        Assert.Equal(50, plain.width);
    }

    [Fact]
    public void A_progress_bar_sizes_its_foreground_by_the_backgrounds_width_as_anchors_and_scripts_change_it()
    {
        var go = UITools.AddChild(root.gameObject, "loading");
        var bar = go.AddComponent<UIProgressBar>();
        var back = Add<UIWidget>("back", go.transform, Vector3.zero, 200, 20);
        var fore = Add<UIWidget>("fore", go.transform, Vector3.zero, 200, 20);
        (bar.backgroundWidget, bar.foregroundWidget) = (back, fore);
        // The value is set before the anchors have stretched the background from 200 to 1280 - 20
        // = 1260, so the foreground has to be sized again afterwards to reach 630.
        back.SetAnchor(root.transform, 10f, 0f, -10f, 0f);  // across the screen, once the anchors run
        bar.value = 0.5f;
        Frames(2);
        Assert.Equal(1260, back.width);
        Assert.Equal(630, fore.width);

        bar.value = 0.25f;
        Assert.Equal(315, fore.width);

        // With the anchors released, the script's width of 400 holds. The bar must notice it
        // without a new value being set: 400 * 0.25 = 100.
        back.SetAnchor(null, 0f, 0f, 0f, 0f);
        back.width = 400;
        Frames();
        Assert.Equal(100, fore.width);
    }

    [Fact]
    public void A_progress_bar_given_no_number_shows_empty_and_reports_it_once()
    {
        var (fill, bar, changes) = FilledBar();
        bar.value = 0.5f;

        // a script's hull over a maximum of 0
        bar.value = 0f / 0f;
        // NaN is unequal even to itself, so comparing the raw value would report a change on each
        // assignment. It becomes 0 first, and the second assignment then equals the stored value.
        bar.value = float.NaN;
        Frames();

        Assert.Equal([0.5f, 0f], changes);
        Assert.Equal(0f, fill.fillAmount);
        // The sprite is also given NaN directly, past the bar, because a NaN fill would spread
        // into its vertices.
        fill.fillAmount = float.NaN;
        Assert.Equal(0f, fill.fillAmount);
        Frames();
        Assert.DoesNotContain(fill.geometry.verts, v => float.IsNaN(v.x) || float.IsNaN(v.y));
    }

    [Fact]
    public void A_slider_takes_the_value_under_the_pointer()
    {
        var back = Button("slider", root.transform, Vector3.zero);
        back.SetDimensions(200, 20);
        var slider = back.gameObject.AddComponent<UISlider>();
        slider.backgroundWidget = back;
        // The pointer starts outside the slider with the button up, so the next call is a fresh
        // press on it.
        Mouse(-300f, 0f, false);

        // The bar runs from -100 to 100, so x = 50 gives (50 + 100) / 200 = 0.75. The second call
        // moves with the button still down and gives 50 / 200 = 0.25.
        Mouse(50f, 0f, true);
        AssertClose(0.75f, slider.value);
        Mouse(-50f, 0f, true);
        AssertClose(0.25f, slider.value);
        Mouse(-50f, 0f, false);
    }

    [Fact]
    public void A_clicked_input_field_takes_typed_text_up_to_its_limit_and_submits_on_enter()
    {
        var field = Button("account", root.transform, Vector3.zero);
        var label = Add<UILabel>("label", field.transform, Vector3.zero, 200, 30);
        var input = field.gameObject.AddComponent<UIInput>();
        input.characterLimit = 6;
        input.defaultText = "请输入账号";
        input.label = label;
        var submitted = new List<string>();
        EventDelegate.Add(input.onSubmit, () => submitted.Add(UIInput.current!.value));
        Frames();
        Assert.Equal("请输入账号", label.text);

        backend.Script(new InputFrame().Type("ignored"));    // not selected yet
        Frames();
        // A press and a release at the same spot make the click that selects the field.
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);
        Assert.True(input.isSelected);
        // The limit of 6 cuts the first text to "pilot[", two backspaces leave "pilo", and the x
        // makes "pilox" before the line break submits it.
        backend.Script(new InputFrame().Type("pilot[7]"), new InputFrame().Type("\b\b"), new InputFrame().Type("x\n"));
        Frames(3);

        Assert.Equal("pilox", input.value);
        Assert.Equal("pilox", label.text);
        Assert.Equal(["pilox"], submitted);

        input.inputType = UIInput.InputType.Password;
        // An assigned value is cut to the limit as well, so 8 characters become 6, and the label
        // shows one star for each.
        input.value = "secret!!";
        Assert.Equal("secret", input.value);
        Assert.Equal("******", label.text);
    }

    [Fact]
    public void An_input_field_keeps_an_emoji_whole_at_its_limit_and_on_backspace()
    {
        var field = Button("chat", root.transform, Vector3.zero);
        var input = field.gameObject.AddComponent<UIInput>();
        input.characterLimit = 3;
        var seen = new List<string>();
        EventDelegate.Add(input.onChange, () => seen.Add(UIInput.current!.value));
        Frames();
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);

        backend.Script(new InputFrame().Type("ab😀"));
        Frames();
        Assert.Equal("ab", input.value);   // the emoji's two halves do not both fit

        input.value = "";
        // The limit counts UTF-16 units and an emoji takes two: "a😀" is 3 and fits into 4, and one
        // backspace must then remove both units.
        input.characterLimit = 4;
        backend.Script(new InputFrame().Type("a😀"), new InputFrame().Type("\b"));
        Frames(2);
        Assert.Equal("a", input.value);

        input.value = "😀😀";
        Assert.Equal("😀😀", input.value);
        // This is 5 units long. A plain cut at 4 would split the second emoji, so the whole emoji
        // is dropped and 3 units remain.
        input.value = "a😀😀";
        Assert.Equal("a😀", input.value);
        // no change handler ever saw half of an emoji
        Assert.All(seen, v => Assert.False(v.Length > 0 && char.IsHighSurrogate(v[^1]), $"a lone half in \"{v}\""));
        // Typed characters are reported one at a time, while an assigned value is reported once as
        // a whole.
        Assert.Equal(["a", "ab", "", "a", "a😀", "a", "😀😀", "a😀"], seen);
    }

    // a flag or a hand with its skin tone goes in whole or not at all: no change handler sees half of one
    [Theory]
    [InlineData(3, "a🇨🇳", "a")]
    [InlineData(4, "a👍🏽", "a")]
    [InlineData(5, "a👍🏽b", "a|a👍🏽")]
    [InlineData(0, "👍🏽🇨🇳", "👍🏽|👍🏽🇨🇳")]
    public void An_input_field_takes_a_typed_character_as_the_player_sees_it_whole(int limit, string typed, string changes)
    {
        var field = Button("chat", root.transform, Vector3.zero);
        var input = field.gameObject.AddComponent<UIInput>();
        // The flag and the hand with its skin tone are 4 units each. After the "a" they need a
        // limit of 5, so 3 and 4 leave only the "a"; a limit of 0 means no limit.
        input.characterLimit = limit;
        var seen = new List<string>();
        EventDelegate.Add(input.onChange, () => seen.Add(UIInput.current!.value));
        Frames();
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);

        backend.Script(new InputFrame().Type(typed));
        Frames();

        Assert.Equal(changes.Split('|'), seen);
        // Assigning the same text in one go must cut it at the same place as typing did.
        input.value = typed;
        Assert.Equal(seen[^1], input.value);
    }

    // a character as the player sees it may be several UTF-16 units: an emoji, one with a skin tone, a flag, an
    // accented letter made of two; a star stands for each, and Backspace takes the last one away whole
    [Theory]
    [InlineData("a😀", "**", "a")]
    [InlineData("a👍🏽", "**", "a")]
    [InlineData("🇨🇳x🇨🇳", "***", "🇨🇳x")]
    [InlineData("ae\u0301", "**", "a")]
    public void A_password_field_shows_a_star_per_character_seen_and_backspace_takes_that_character(string typed, string stars, string afterBackspace)
    {
        typed = System.Text.RegularExpressions.Regex.Unescape(typed);
        var field = Button("password", root.transform, Vector3.zero);
        var label = Add<UILabel>("label", field.transform, Vector3.zero, 200, 30);
        var input = field.gameObject.AddComponent<UIInput>();
        input.inputType = UIInput.InputType.Password;
        input.label = label;
        Frames();
        Mouse(0f, 0f, true);
        Mouse(0f, 0f, false);

        backend.Script(new InputFrame().Type(typed));
        Frames();
        Assert.Equal(typed, input.value);
        Assert.Equal(stars, label.text);

        backend.Script(new InputFrame().Type("\b"));
        Frames();
        Assert.Equal(afterBackspace, input.value);
        // One backspace removes exactly one star, even where the character taken away was several
        // units long.
        Assert.Equal(stars[..^1], label.text);
    }

    [Fact]
    public void A_scroll_bar_thumb_takes_the_visible_share_and_slides_with_the_value()
    {
        var back = Add<UIWidget>("back", root.transform, Vector3.zero, 20, 200);
        var thumb = Add<UIWidget>("thumb", back.transform, Vector3.zero, 20, 20);
        var bar = back.gameObject.AddComponent<UIScrollBar>();
        bar.backgroundWidget = back;
        bar.foregroundWidget = thumb;

        // The thumb takes a quarter of the 200 high background, so it is 50 high. Its centre can
        // move between 100 - 25 = 75 and -75.
        bar.barSize = 0.25f;
        bar.value = 0f;
        Assert.Equal(50, thumb.height);
        AssertClose(75f, thumb.transform.localPosition.y);   // at the top

        bar.value = 1f;
        AssertClose(-75f, thumb.transform.localPosition.y);  // at the bottom
    }

    [Fact]
    public void A_popup_list_runs_its_change_handlers_once_per_new_choice_with_itself_current()
    {
        var go = new GameObject("server list");
        var list = go.AddComponent<UIPopupList>();
        list.AddItem("一区", 1);
        list.AddItem("二区", 2);
        list.AddItem("三区");
        var seen = new List<(string? value, object? data, bool current)>();
        // Value, data and sender are read inside the handler, which shows that the data already
        // belongs to the new choice when handlers run.
        EventDelegate.Add(list.onChange, () => seen.Add((list.value, list.data, UIPopupList.current == list)));

        list.value = "二区";
        list.value = "二区";
        list.value = "三区";
        // Removing an item that is not selected raises no event, and the remaining items keep
        // their data: the later choice still reports 2.
        list.RemoveItem("一区");
        list.value = "二区";

        Assert.Equal([("二区", (object?)2, true), ("三区", null, true), ("二区", 2, true)], seen);
        Assert.Null(UIPopupList.current);
        Assert.Equal(["二区", "三区"], list.items);
        // The list can be found both by its base type and by its class name given as a string.
        Assert.Same(list, go.GetComponent<UIWidgetContainer>());
        Assert.Same(list, go.GetComponent("UIPopupList"));
    }
}
