using Platform.Engine;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

/// <summary>
/// A battle screen changes its widgets every frame (bars fill, numbers fade, rows move and change depth);
/// once every widget has been filled once, the kit's step must allocate nothing.
/// </summary>
public sealed class SteadyFrameTests : KitTest
{
    [Fact]
    public void A_frame_that_refills_resorts_and_moves_widgets_allocates_nothing_after_the_first_ones()
    {
        Scene? scene = null;
        SortedDictionary<int, long> allocating = RepeatedAllocations.Confirmed(() =>
        {
            // each run builds its widgets anew, so a frame that allocates for the first time late in the run does so in both
            scene = new Scene();
            return scene.Play();
        });

        Assert.True(allocating.Count == 0, string.Join(", ", allocating.Select(f => $"frame {f.Key}: {f.Value} B")));
        Assert.Equal(5, scene!.panel.drawCalls.Sum(d => d.widgets.Count));
        Assert.Equal(39f, scene.badge.transform.localPosition.x, 0.001f);
        Assert.Equal((192, 52), (scene.badge.width, scene.badge.height));
        AssertClose(-630f, scene.edge.GetSides(scene.root.transform).x);
        Assert.Single(scene.list.drawCalls);
        Assert.Contains('\n', scene.note.processedText);
    }

    // the pointer resting on a window's buttons: tested against every collider under it each frame, more of them than
    // at first, and one with no widget of its own (its depth is that of the widgets below it)
    [Theory]
    [InlineData(0f, "button 19")]
    [InlineData(300f, "frame")]
    public void The_pointer_resting_on_a_button_allocates_nothing_a_frame(float x, string hovered)
    {
        GameObject? over = null;
        long bytes = RepeatedAllocations.Confirmed(() =>
        {
            var (root, _, _) = FreshKit();
            for (var i = 0; i < 20; i++)
                Button($"button {i}", root.transform, Vector3.zero, depth: i);
            var frame = new GameObject("frame") { layer = LayerMask.NameToLayer("UI") };
            frame.transform.SetParent(root.transform, false);
            frame.transform.localPosition = new Vector3(300f, 0f, 0f);
            frame.AddComponent<BoxCollider>().size = new Vector3(100f, 100f, 0f);
            Add<UISprite>("art", frame.transform, Vector3.zero);
            Mouse(x, 0f, false);
            Frames(5);
            var step = RepeatedAllocations.Of(() => Frames(10));
            over = UICamera.hoveredObject;
            return step;
        });

        Assert.Equal(0, bytes);
        Assert.Equal(hovered, over?.name);
    }

    // a face or a spinner looping through its atlas's frames on a screen that stays up (the battle's captain faces)
    [Fact]
    public void A_looping_sprite_animation_allocates_nothing_a_frame()
    {
        UISprite? face = null;
        long bytes = RepeatedAllocations.Confirmed(() =>
        {
            var (root, _, _) = FreshKit();
            var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
            atlas.spriteMaterial = new Material(Shader.Create("Unlit/Transparent Colored", 3000)) { mainTexture = new Texture2D(64, 64) };
            foreach (var name in new[] { "face_1", "face_2", "face_3", "other" })
                atlas.spriteList.Add(new UISpriteData { name = name, width = 8, height = 8 });
            face = Add<UISprite>("face", root.transform, Vector3.zero);
            face.atlas = atlas;
            var animation = face.gameObject.AddComponent<UISpriteAnimation>();
            animation.namePrefix = "face_";
            animation.framesPerSecond = 10;
            Frames(5);
            return RepeatedAllocations.Of(() => Frames(12));
        });

        Assert.Equal(0, bytes);
        Assert.StartsWith("face_", face!.spriteName);
    }

    private sealed class Scene
    {
        public readonly UIRoot root;
        public readonly UIPanel panel;
        public readonly UISprite frame, badge, bar;
        public readonly UIWidget edge;
        public readonly UILabel note, number;
        public readonly UIPanel list;

        public Scene()
        {
            (root, panel, _) = FreshKit();
            var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
            atlas.spriteMaterial = new Material(Shader.Create("Unlit/Transparent Colored", 3000)) { mainTexture = new Texture2D(64, 64) };
            atlas.spriteList.Add(new UISpriteData { name = "frame", width = 32, height = 32, borderLeft = 8, borderRight = 8, borderTop = 8, borderBottom = 8 });
            atlas.spriteList.Add(new UISpriteData { name = "bar", x = 32, width = 32, height = 8 });

            frame = Add<UISprite>("frame", root.transform, Vector3.zero, 200, 60, 1);
            frame.atlas = atlas;
            frame.spriteName = "frame";
            frame.type = SpriteType.Sliced;
            // anchored to the moving frame: placed again every step
            badge = Add<UISprite>("badge", root.transform, Vector3.zero, 20, 20, 6);
            badge.atlas = atlas;
            badge.spriteName = "bar";
            badge.SetAnchor(frame.transform, 4f, 4f, -4f, -4f);
            // and one kept to the screen, through the root's panel, on its left side only
            edge = Add<UIWidget>("edge", root.transform, Vector3.zero, 100, 40);
            edge.leftAnchor.Set(root.transform, 0f, 10f);
            edge.ResetAnchors();
            bar = Add<UISprite>("bar", root.transform, Vector3.zero, 200, 10, 2);
            bar.atlas = atlas;
            bar.spriteName = "bar";
            bar.type = SpriteType.Filled;
            bar.fillDirection = FillDirection.Radial360;
            // markup, east-Asian breaks and shrinking: a kill note as the battle log shows it
            note = Add<UILabel>("note", root.transform, Vector3.zero, 120, 40, 3);
            note.text = "[9fd7f2]battleship[-] [cbdcf8]击毁了[-] [f44927]carrier[-]";
            number = Add<UILabel>("number", root.transform, Vector3.zero, 60, 20, 4);
            number.overflowMethod = Overflow.ResizeFreely;
            // a scrolled list: a clipping panel asks where each widget is every frame
            var listObject = new GameObject("list");
            listObject.transform.SetParent(root.transform, false);
            list = listObject.AddComponent<UIPanel>();
            list.clipping = UIDrawCall.Clipping.SoftClip;
            list.baseClipRegion = new Vector4(0f, 0f, 300f, 100f);
            var row = Add<UISprite>("row", listObject.transform, Vector3.zero, 280, 30, 0);
            row.atlas = atlas;
            row.spriteName = "bar";
        }

        // the bytes of each frame after the first five that allocated, by frame
        public Dictionary<int, long> Play()
        {
            string[] numbers = ["135", "[b]213[/b]"];
            var allocating = new Dictionary<int, long>();
            for (var i = 0; i < 40; i++)
            {
                bar.fillAmount = 0.25f + (i % 3) * 0.25f;
                note.alpha = 1f - (i % 4) * 0.2f;
                number.text = numbers[i % 2];
                number.depth = i % 2 == 0 ? 0 : 5;
                frame.transform.localPosition = new Vector3(i, 0f, 0f);
                list.clipOffset = new Vector2(0f, i % 5 * 10f);
                long before = GC.GetAllocatedBytesForCurrentThread();
                UIKit.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (i >= 5 && bytes > 0)
                    allocating[i] = bytes;
            }
            return allocating;
        }
    }

    // a battle's first kill note is drawn between the ships' overhead bars and the screen's frame, which shared one
    // batch till then: the bars' part of it keeps the batch's lists, not the frame's few quads
    [Fact]
    public void A_batch_split_by_a_widget_drawn_amid_it_keeps_its_lists_for_its_larger_part()
    {
        var atlas = new GameObject("atlas").AddComponent<UIAtlas>();
        atlas.spriteMaterial = new Material(Shader.Create("Unlit/Transparent Colored", 3000)) { mainTexture = new Texture2D(64, 64) };
        atlas.spriteList.Add(new UISpriteData { name = "bar", width = 32, height = 8 });
        var frame = Add<UISprite>("frame", root.transform, Vector3.zero, 200, 20, 1);
        frame.atlas = atlas;
        frame.spriteName = "bar";
        for (var i = 0; i < 60; i++)
        {
            var bar = Add<UISprite>($"bar {i}", root.transform, new Vector3(0f, 5f * i, 0f), 40, 4, 10 + i);
            bar.atlas = atlas;
            bar.spriteName = "bar";
        }
        var note = Add<UILabel>("note", root.transform, Vector3.zero, 120, 20, 5);
        Frames(2);
        Assert.Single(panel.drawCalls);
        var lists = panel.drawCalls[0].verts.buffer;

        note.text = "击毁";
        UIKit.Step();

        Assert.Equal(3, panel.drawCalls.Count);
        Assert.Equal(4, panel.drawCalls[0].verts.Count);
        Assert.Equal(240, panel.drawCalls[2].verts.Count);
        Assert.Same(lists, panel.drawCalls[2].verts.buffer);
    }

    // the lines of a log share one batch that keeps room for a full log: the room is made when it is asked for, not
    // on the frame of the first line, in the thick of a fight
    [Fact]
    public void A_batch_that_asks_for_room_ahead_allocates_nothing_for_it_on_the_frame_it_first_forms()
    {
        var line = Add<UILabel>("line", root.transform, Vector3.zero, 200, 20, 1);
        line.batchRoom = 16384;
        line.Reserve(8);
        Frames();
        Assert.Empty(panel.drawCalls);

        line.text = "击毁";
        long before = GC.GetAllocatedBytesForCurrentThread();
        UIKit.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Single(panel.drawCalls);
        Assert.True(panel.drawCalls[0].verts.buffer!.Length >= 16384);
        Assert.True(bytes < 16384, $"the first line's frame allocated {bytes} B");
    }
}
