/*
 * Checks the small components that fit models, effects, tints, sprite animations and video into
 * panels. Panel, Mesh and Under build the scene; Under hands back its component on an inactive
 * object, so a test can add meshes and set fields before switching it on. Most tests then run one
 * or two frames and read the render queue, sorting order, colour or texture that resulted. UIKit
 * is reset around each test because its state outlives a single one.
 */
using Client.Tests.Foundation;
using Client.UI.Render;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.UI.Render;

public class RenderHelperTests : EngineTest
{
    private readonly Shader model = Shader.Create("Model/Lit", 2000);

    public RenderHelperTests() => UIKit.Reset();

    public override void Dispose()
    {
        UIKit.Reset();
        base.Dispose();
    }

    private static UIPanel Panel(int sortingOrder = 0)
    {
        var panel = new GameObject("window").AddComponent<UIPanel>();
        panel.sortingOrder = sortingOrder;
        return panel;
    }

    /// <summary>
    /// Each mesh gets a material of its own, so a queue written to one cannot show up on another.
    /// Passing active as false makes a renderer that a component may or may not skip.
    /// </summary>
    private MeshRenderer Mesh(Transform parent, string name = "mesh", bool active = true)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(model);
        go.SetActive(active);
        return renderer;
    }

    /// <summary>
    /// The object is left inactive on purpose. The caller must activate it once its children and
    /// settings are ready, or the component never starts.
    /// </summary>
    private static T Under<T>(UIPanel panel, string name) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(panel.transform, false);
        go.SetActive(false);
        var component = go.AddComponent<T>();
        return component;
    }

    [Fact]
    public void AModelTakesItsDrawCallsQueueEveryFrameAndANewChildAtOnce()
    {
        var panel = Panel();
        var holder = Under<UI3DModel>(panel, "ship");
        var hull = Mesh(holder.transform, "hull");
        holder.gameObject.SetActive(true);
        Frame(0.02f);
        Frame(0.02f);
        // The widget has a draw call only after the panel has processed it, hence the two frames
        // before this read.
        var call = holder.drawCall!;
        // The draw call uses the hull's own shared material, so the model and the call are queued
        // through the same object.
        Assert.Same(hull.sharedMaterial, call.material);
        Assert.Equal(call.renderQueue, hull.sharedMaterial!.renderQueue);
        holder.gameObject.SetActive(false);
        Assert.Equal(UI3DModel.DefaultRenderQueue, holder.mCurrentRenderQueue);
        // A queue of 1 is planted while the holder is off, so the later match can only come from a
        // fresh write after it is enabled again.
        hull.sharedMaterial.renderQueue = 1;
        holder.gameObject.SetActive(true);
        Frame(0.02f);
        Frame(0.02f);
        Assert.Equal(holder.drawCall!.renderQueue, hull.sharedMaterial.renderQueue);
        var turret = Mesh(holder.transform, "turret");
        // The message is sent by hand and no frame follows, so the handler itself has to queue the
        // new child, using the queue the holder already has.
        holder.SendMessage("OnTransformChildrenChanged");
        Assert.Equal(holder.mCurrentRenderQueue, turret.sharedMaterial!.renderQueue);
    }

    /// <summary>
    /// The sorting order is the panel's 10 plus the offset 2. It is written on enabling, without a
    /// frame, and the inactive renderer keeps 0.
    /// </summary>
    [Fact]
    public void ASortedModelSortsItsActiveRenderersByThePanel()
    {
        var panel = Panel(sortingOrder: 10);
        var holder = Under<UI3DModelSortOrder>(panel, "ship");
        holder.sortOrderOffset = 2;
        var shown = Mesh(holder.transform, "shown");
        var hidden = Mesh(holder.transform, "hidden", active: false);
        holder.gameObject.SetActive(true);
        Assert.Equal((12, 0), (shown.sortingOrder, hidden.sortingOrder));
    }

    /// <summary>
    /// Inactive renderers count here, unlike in the sorted model: both materials get 3000 + 5 =
    /// 3005, so an effect switched on later already has its queue.
    /// </summary>
    [Fact]
    public void AnEffectDepthGivesEveryMaterialBelowThePanelsQueuePlusItsDepth()
    {
        var panel = Panel();
        panel.startingRenderQueue = 3000;
        var effects = Under<UIEffectDepth>(panel, "fx");
        effects.depth = 5;
        var spark = Mesh(effects.transform, "spark");
        var idle = Mesh(effects.transform, "idle", active: false);
        effects.gameObject.SetActive(true);
        Frame(0.02f);
        Assert.Equal((3005, 3005), (spark.sharedMaterial!.renderQueue, idle.sharedMaterial!.renderQueue));
    }

    /// <summary>
    /// The offset skips a leading '#'. In the first row 80 is 128, and 128 / 255 = 0.50196. A
    /// character that is no hex digit counts as 15, so "zz" reads as 255, and "1z" as 1 * 16 + 15 =
    /// 31, or 0.12157. Digits past the end of the text also count as 15, which makes green and blue
    /// 1 in the third row. Alpha is 1 throughout.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1, 1f, 0.50196f, 0f)]
    [InlineData("zz0000", 0, 1f, 0f, 0f)]
    [InlineData("#1z", 1, 0.12157f, 1f, 1f)]
    [InlineData("00ff7f", 0, 0f, 1f, 0.49804f)]
    public void TwentyFourBitColoursAreReadFromHexDigits(string text, int offset, float r, float g, float b)
    {
        var c = SetGameMaterialColor.ParseColor24(text, offset);
        Assert.Equal((r, g, b, 1f), (MathF.Round(c.r, 5), MathF.Round(c.g, 5), MathF.Round(c.b, 5), c.a));
    }

    [Fact]
    public void ATintComesOffAgainWithTheDefaultColour()
    {
        var go = new GameObject("ship");
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(model);
        var tint = go.AddComponent<SetGameMaterialColor>();
        var before = new MaterialPropertyBlock();
        before.SetColor("_Color", Color.blue);
        // An override exists before the first tint, so it is this blue, and not the material's
        // colour, that must come back.
        renderer.SetPropertyBlock(before);
        tint.SetMaterialColor("#ff0000");
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(Color.red, block.GetColor("_Color"));
        tint.SetDefaultColor();
        renderer.GetPropertyBlock(block);
        Assert.Equal(Color.blue, block.GetColor("_Color"));
    }

    /// <summary>
    /// Without an earlier override the colour to restore is the material's. GetMaterial returns
    /// that colour even while the red tint is showing, and removing the tint writes it into the
    /// property block as an override.
    /// </summary>
    [Fact]
    public void AFirstTintComesOffToTheMaterialsColour()
    {
        var go = new GameObject("ship");
        var renderer = go.AddComponent<MeshRenderer>();
        var blue = new Color(0.2f, 0.4f, 0.6f, 1f);
        renderer.sharedMaterial = new Material(model) { color = blue };
        var tint = go.AddComponent<SetGameMaterialColor>();
        tint.SetMaterialColor(Color.red);
        Assert.Equal(blue, tint.GetMaterial());
        tint.SetDefaultColor();
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(blue, block.GetColor("_Color"));
    }

    /// <summary>
    /// The setter acts on true only. After false is written, the property still reads true because
    /// the animation keeps running; stopping it takes another route, here disabling the component.
    /// Writing true then sets it playing again.
    /// </summary>
    [Fact]
    public void WritingFalseToPlayLeavesARunningAnimationRunning()
    {
        var go = new GameObject("anim");
        var animation = go.AddComponent<UISpriteAnimation>();
        var play = go.AddComponent<UISpriteAnimationMono>();
        animation.Play();
        play.Play = false;
        Assert.True(play.Play);
        animation.enabled = false;
        play.Play = true;
        Assert.True(animation.isPlaying);
    }
    /// <summary>A player whose frames come in two textures, bottom-up while <see cref="flip"/> says so.</summary>
    private sealed class TwoTexturePlayer : Platform.Video.MediaPlayer, Platform.Video.ITextureProducer
    {
        public readonly Texture2D[] textures = [new Texture2D(2, 2), new Texture2D(2, 2)];
        public bool flip;

        public override Platform.Video.ITextureProducer TextureProducer => this;

        public int GetTextureCount() => textures.Length;

        /// <summary>
        /// An index past the last texture gives null and does not throw.
        /// </summary>
        public Texture? GetTexture(int index = 0) => index < textures.Length ? textures[index] : null;

        public bool RequiresVerticalFlip() => flip;
    }

    /// <summary>
    /// With two textures the one at index 1 is shown. A bottom-up video turns the widget over by
    /// setting its vertical scale to -1, and this holds across several frames. When the player
    /// stops asking for a flip, isFilpY returns to false but the scale stays at -1, so the two must
    /// not be read as one state.
    /// </summary>
    [Fact]
    public void AVideoTextureShowsItsLastFrameTextureAndTurnsOverOnceForABottomUpVideo()
    {
        var panel = Panel();
        var widget = Under<UITexture>(panel, "video");
        widget.gameObject.SetActive(true);
        var apply = widget.gameObject.AddComponent<ApplyToUITexture>();
        var player = widget.gameObject.AddComponent<TwoTexturePlayer>();
        (apply.mediaPlayer, apply.uiTexture) = (player, widget);
        Frame(0.1f);
        Assert.Same(player.textures[1], widget.mainTexture);
        Assert.Equal(1f, widget.transform.localScale.y);
        player.flip = true;
        Frames(3, 0.1f);
        Assert.Equal(-1f, widget.transform.localScale.y);
        player.flip = false;
        Frame(0.1f);
        Assert.Equal((false, -1f), (apply.isFilpY, widget.transform.localScale.y));
    }

    [Fact]
    public void TheStandInPlayersStillColourReachesTheTextureWidget()
    {
        string folder = Path.Combine(Application.streamingAssetsPath, "Video");
        // A random part in the name keeps runs that share the streaming assets folder from
        // overwriting each other's files.
        string name = "still" + Guid.NewGuid().ToString("N")[..8];
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".mp4"), [0]);
        // The text file beside the video, with the same base name, supplies the colour to show.
        // The video itself is a single byte that could not be decoded.
        File.WriteAllText(Path.Combine(folder, name + ".still"), "color=#00FF00");
        try
        {
            var widget = Under<UITexture>(Panel(), "video");
            widget.gameObject.SetActive(true);
            var apply = widget.gameObject.AddComponent<ApplyToUITexture>();
            var player = widget.gameObject.AddComponent<Platform.Video.MediaPlayer>();
            (apply.mediaPlayer, apply.uiTexture) = (player, widget);
            Frame(0.1f);
            // Until a file is opened the player has no texture to offer, and the widget stays
            // empty.
            Assert.Null(widget.mainTexture);
            // The path is given relative to the streaming assets folder.
            Assert.True(player.OpenVideoFromFile($"Video/{name}.mp4"));
            Frame(0.1f);
            Assert.Equal(Color.green, ((Texture2D)widget.mainTexture!).GetPixel(0, 0));
            Assert.Equal(1f, widget.transform.localScale.y);
        }
        finally
        {
            File.Delete(Path.Combine(folder, name + ".mp4"));
            File.Delete(Path.Combine(folder, name + ".still"));
        }
    }
}
