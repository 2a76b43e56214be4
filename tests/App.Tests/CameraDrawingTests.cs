/*
 * Draws small scenes through cameras into a window on a virtual X display and checks the colours
 * of pixels read back. Each test hands a lambda to InWindow, which sets up display, window and
 * camera drawer and takes them down again. The lambda builds the scene, requests a capture just
 * before running a frame, and samples lastCapture with Pixel; Shot does the request, run and read
 * in one call. BlackCamera gives most scenes a plain black backdrop. Pixel counts rows from the
 * top and WorldToScreenPoint from the bottom, hence the repeated frame.height minus y.
 */
using Platform.Engine;
using Platform.Raylib;
using static App.Tests.UiWindow;

namespace App.Tests;

public class CameraDrawingTests
{
    [XvfbFact]
    public void A_red_cube_in_front_of_the_camera_shows_red_at_the_screen_centre_under_the_ui_overlay()
    {
        InWindow("camera test", 640, 360, window =>
        {

            var main = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera camera = main.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0f, 0f, 0.2f);
            camera.cullingMask = ~LayerMask.GetMask("UI");
            main.transform.position = new Vector3(0f, 1f, -5f);
            main.transform.LookAt(Vector3.zero);

            GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.GetComponent<Renderer>()!.material!.color = Color.red;
            // Turned by 30 degrees, the cube shows two side faces on the middle row, which the
            // shading check below needs; squarely facing the camera it would show only one there.
            cube.transform.rotation = Quaternion.Euler(0f, 30f, 0f);

            // a UI-style camera: orthographic, one unit per pixel, drawn last over the battle view
            var uiRoot = new GameObject("UI Camera") { layer = LayerMask.NameToLayer("UI") };
            Camera ui = uiRoot.AddComponent<Camera>();
            ui.orthographic = true;
            // Half the view height: 180 units up and down fill the 360 rows, which makes one unit
            // one pixel. A change of window height needs a change here, or the panel moves away
            // from the sampled pixel.
            ui.orthographicSize = 180f;
            ui.depth = 10f;
            // Clearing depth alone keeps the main camera's colours. A solid colour clear here
            // would wipe out the cube and the background before the panel is drawn.
            ui.clearFlags = CameraClearFlags.Depth;
            ui.cullingMask = LayerMask.GetMask("UI");
            uiRoot.transform.position = new Vector3(0f, 0f, -100f);
            GameObject panel = GameObject.CreatePrimitive(PrimitiveType.Quad);
            panel.layer = LayerMask.NameToLayer("UI");
            panel.GetComponent<Renderer>()!.material = new Material(Shader.Find("UI/Default")!) { color = Color.green };
            // Counted from the window centre with y upward: 320 - 270 puts the panel's middle at x
            // 50 and 180 - 140 at row 40. The scale then spreads it 40 pixels sideways and 30 up
            // and down.
            panel.transform.position = new Vector3(-270f, 140f, 0f);
            panel.transform.localScale = new Vector3(80f, 60f, 1f);

            for (int i = 0; i < 5; i++)
            {
                if (i == 4) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            var centre = Pixel(frame, frame.width / 2, frame.height / 2);
            Assert.True(centre.r > 120 && centre.g < 60 && centre.b < 60, $"centre pixel is {centre}, not red");
            // lit: across the middle row the turned cube shows two faces in clearly different shades of red
            var reds = Enumerable.Range(frame.width / 2 - 80, 160).Select(x => Pixel(frame, x, frame.height / 2))
                .Where(p => p.r > 40 && p.g < 30 && p.b < 30).Select(p => (int)p.r).ToList();
            Assert.True(reds.Count > 40 && reds.Max() - reds.Min() > 40, $"the cube looks unlit: reds {string.Join(",", reds.Distinct())}");
            // the UI quad covers x 10..90, y 10..70 from the top left; the background shows elsewhere
            var panelPixel = Pixel(frame, 50, 40);
            Assert.True(panelPixel.g > 200 && panelPixel.r < 60, $"UI pixel is {panelPixel}, not green");
            var corner = Pixel(frame, frame.width - 5, frame.height - 5);
            Assert.True(corner.b is > 30 and < 80 && corner.r < 20, $"background pixel is {corner}");
        });
    }

    /// <summary>
    /// The cubes differ in colour, height, turn and size, so a batch that used one cube's tint or
    /// matrix for another would show a wrong colour at some sampled point.
    /// </summary>
    [XvfbFact]
    public void Cubes_sharing_a_mesh_each_show_their_own_colour_at_their_own_place_and_size()
    {
        InWindow("batch test", 640, 360, window =>
        {
            Camera camera = BlackCamera();

            // like meshes of one material kind are drawn together: each keeps its tint, position, turn and scale
            Color[] colours = [Color.red, Color.green, Color.blue, Color.yellow, Color.magenta];
            var cubes = new List<GameObject>();
            for (int i = 0; i < colours.Length; i++)
            {
                GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
                cube.GetComponent<Renderer>()!.material = new Material(Shader.Find("Unlit/Color")!) { color = colours[i] };
                // For i = 3 this gives x 3 and y -1, with a turn of 45 degrees and a scale of 1.5
                // below. The alternating height keeps neighbours apart, which the last check of
                // the test relies on.
                cube.transform.position = new Vector3(-6f + 3f * i, i % 2 == 0 ? 1f : -1f, 0f);
                cube.transform.rotation = Quaternion.Euler(0f, 0f, 15f * i);
                cube.transform.localScale = Vector3.one * (0.6f + 0.3f * i);
                cubes.Add(cube);
            }

            for (int i = 0; i < 3; i++)
            {
                if (i == 2) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            for (int i = 0; i < cubes.Count; i++)
            {
                Vector3 at = camera.WorldToScreenPoint(cubes[i].transform.position);
                var pixel = Pixel(frame, (int)at.x, frame.height - (int)at.y);
                Color32 wanted = colours[i];
                Assert.True(Math.Abs(pixel.r - wanted.r) < 40 && Math.Abs(pixel.g - wanted.g) < 40 && Math.Abs(pixel.b - wanted.b) < 40,
                    $"cube {i} shows {pixel}, not {wanted}");
            }
            // the largest cube is 1.8 units across, about 70 pixels here: its colour reaches 25 pixels left of its centre
            Vector3 last = camera.WorldToScreenPoint(cubes[^1].transform.position);
            // By the same measure a cube drawn at the first one's scale of 0.6 would reach only
            // about 12 pixels, so this point shows that the scale was not shared.
            var edge = Pixel(frame, (int)last.x - 25, frame.height - (int)last.y);
            Assert.True(edge.r > 200 && edge.b > 200 && edge.g < 60, $"the largest cube's side shows {edge}");
            // Halfway between the first two cubes is world x -4.5, taken at height 0. The first
            // cube ends at x -5.7 and the second starts to the right of -3.7, so the black
            // background must show.
            var between = Pixel(frame, (int)((camera.WorldToScreenPoint(cubes[0].transform.position).x + camera.WorldToScreenPoint(cubes[1].transform.position).x) / 2), frame.height / 2);
            Assert.True(between.r < 30 && between.g < 30 && between.b < 30, $"between the cubes shows {between}");
        });
    }

    [XvfbFact]
    public void Lines_particles_and_text_meshes_are_drawn_through_the_camera()
    {
        InWindow("effects test", 640, 360, window =>
        {
            Camera camera = BlackCamera();
            camera.gameObject.tag = "MainCamera";

            // a yellow beam across the lower part of the view
            var beam = new GameObject("beam").AddComponent<LineRenderer>();
            beam.SetPositions(new[] { new Vector3(-8f, -3f, 0f), new Vector3(8f, -3f, 0f) });
            beam.startWidth = beam.endWidth = 0.6f;
            beam.startColor = beam.endColor = Color.yellow;

            // one large magenta particle to the upper right
            var fx = new GameObject("fx").AddComponent<ParticleSystem>();
            fx.transform.position = new Vector3(4f, 2f, 0f);
            ParticleSystem.MainModule main = fx.main;
            main.startSpeed = 0f;
            main.startSize = 1.5f;
            main.startColor = Color.magenta;
            ParticleSystem.EmissionModule emission = fx.emission;
            // With emission off, the one particle comes from Emit. Its start speed of 0 keeps it
            // where the system stands, which is where its pixel is read, so the position has to be
            // set before the call.
            emission.enabled = false;
            fx.Emit(1);

            var label = new GameObject("label").AddComponent<TextMesh>();
            label.text = "HELLO";
            label.fontSize = 20;
            label.anchor = TextAnchor.MiddleCenter;
            label.transform.position = new Vector3(-4f, 2f, 0f);

            for (int i = 0; i < 3; i++)
            {
                if (i == 2) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            Vector3 beamOnScreen = camera.WorldToScreenPoint(new Vector3(0f, -3f, 0f));
            var beamPixel = Pixel(frame, (int)beamOnScreen.x, frame.height - (int)beamOnScreen.y);
            Assert.True(beamPixel.r > 200 && beamPixel.g > 200 && beamPixel.b < 60, $"beam pixel is {beamPixel}");
            Vector3 particleOnScreen = camera.WorldToScreenPoint(fx.transform.position);
            var particlePixel = Pixel(frame, (int)particleOnScreen.x, frame.height - (int)particleOnScreen.y);
            Assert.True(particlePixel.r > 200 && particlePixel.g < 60 && particlePixel.b > 200, $"particle pixel is {particlePixel}");
            Vector3 labelOnScreen = camera.WorldToScreenPoint(label.transform.position);
            int bright = 0;
            // A single pixel could fall between two letters, so near-white pixels are counted in a
            // box of 121 by 31 around the label's middle, where the MiddleCenter anchor puts the
            // text.
            for (int dy = -15; dy <= 15; dy++)
                for (int dx = -60; dx <= 60; dx++)
                {
                    var p = Pixel(frame, (int)labelOnScreen.x + dx, frame.height - (int)labelOnScreen.y + dy);
                    if (p.r > 200 && p.g > 200 && p.b > 200) bright++;
                }
            Assert.True(bright > 30, $"the text shows {bright} white pixels");
        });
    }

    [XvfbFact]
    public void A_trail_of_points_closer_than_a_pixel_is_drawn_along_its_whole_bend_with_its_colours_in_place()
    {
        InWindow("trail test", 640, 360, window =>
        {
            Camera camera = BlackCamera();
            camera.gameObject.tag = "MainCamera";
            // half a circle, its newest point (green) on the right, its oldest (red) on the left
            var trail = new GameObject("trail").AddComponent<TrailRenderer>();
            trail.emitting = false;
            trail.startWidth = trail.endWidth = 0.25f;
            trail.startColor = Color.green;
            trail.endColor = Color.red;
            const int Points = 600;
            // Maps 0 to 1 onto the lower half of a circle of radius 3 about (0, 1): 0 gives (-3,
            // 1), 0.5 gives (0, -2) and 1 gives (3, 1). The same function places the points and
            // picks the spots to sample, so the two cannot drift apart.
            Vector3 At(float along) => new(-3f * MathF.Cos(along * MathF.PI), -3f * MathF.Sin(along * MathF.PI) + 1f, 0f);
            // Dividing by 599, not 600, lands the last point exactly on 1. The arc of about 9.42
            // units falls into 599 pieces of roughly 0.016 units, which is what brings neighbours
            // closer than a pixel.
            for (int i = 0; i < Points; i++) trail.AddPosition(At(i / (Points - 1f)));
            for (int i = 0; i < 3; i++)
            {
                if (i == 2) window.RequestCapture();
                EngineLoop.RunFrame(window);
            }
            FrameCapture frame = Assert.IsType<FrameCapture>(window.lastCapture);
            foreach (float along in new[] { 0.03f, 0.25f, 0.5f, 0.75f, 0.97f })
            {
                Vector3 spot = camera.WorldToScreenPoint(At(along));
                var pixel = Pixel(frame, (int)spot.x, frame.height - (int)spot.y);
                // Red and green are added because the trail fades from one to the other: halfway
                // there is about 128 of each, which passes 150 only as a sum.
                Assert.True(pixel.r + pixel.g > 150, $"nothing drawn {along:0.00} along the trail: {pixel}");
                // the oldest point is the first added: red there, green at the newest end
                if (along < 0.2f) Assert.True(pixel.r > 150 && pixel.g < 80, $"the trail's old end shows {pixel}");
                if (along > 0.8f) Assert.True(pixel.g > 150 && pixel.r < 80, $"the trail's new end shows {pixel}");
            }
            // The window's centre is world (0, 0), two units above the lowest point of the arc and
            // below the line joining its ends. A trail filled in across its bend would colour this
            // spot.
            var inside = Pixel(frame, frame.width / 2, frame.height / 2);
            Assert.True(inside.r < 30 && inside.g < 30, $"inside the bend shows {inside}");
        });
    }

    [XvfbFact]
    public void Camera_render_into_a_texture_stores_its_pixels_bottom_row_first()
    {
        InWindow("render texture test", 320, 180, window =>
        {
            Camera camera = BlackCamera("Shot Camera");
            // With a target texture the camera's screen points are in texture pixels, 0 to 64, not
            // in those of the 320 by 180 window.
            camera.targetTexture = new RenderTexture(64, 64, 16);
            // a red cube high in the view
            GameObject cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.GetComponent<Renderer>()!.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.red };
            cube.transform.position = new Vector3(0f, 3f, 0f);
            EngineLoop.RunFrame(window);
            camera.Render();
            byte[] pixels = camera.targetTexture.GetPixels32Bytes();
            // Four bytes a pixel, red first. The y is not flipped as it is for a captured frame,
            // since row 0 is the bottom one, the way WorldToScreenPoint counts.
            int RedAt(int x, int y) => pixels[(y * 64 + x) * 4];
            Vector3 spot = camera.WorldToScreenPoint(cube.transform.position);
            // Guards the test itself: from above row 40 the mirrored row, 63 - y, is below 23 and
            // clear of the cube. Nearer the middle, an upright and a flipped picture could both
            // show red at the two rows.
            Assert.True(spot.y > 40f);
            Assert.True(RedAt((int)spot.x, (int)spot.y) > 200, $"no red at ({spot.x}, {spot.y}) from the bottom");
            Assert.True(RedAt((int)spot.x, 63 - (int)spot.y) < 50, "the picture is upside down");
        });
    }

    [XvfbFact]
    public void An_overlay_camera_clearing_depth_draws_over_nearer_scene_geometry()
    {
        InWindow("overlay test", 320, 180, window =>
        {
            var eye = new GameObject("Main Camera");
            Camera camera = eye.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.cullingMask = ~LayerMask.GetMask("UI");
            eye.transform.position = new Vector3(0f, 0f, -5f);
            GameObject wall = GameObject.CreatePrimitive(PrimitiveType.Quad);
            wall.GetComponent<Renderer>()!.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.red };
            wall.transform.localScale = new Vector3(20f, 20f, 1f);

            // the overlay's quad lies deep in its own depth range, deeper than the wall in the scene's
            int ui = LayerMask.NameToLayer("UI");
            var overlayEye = new GameObject("UI Camera") { layer = ui };
            Camera overlay = overlayEye.AddComponent<Camera>();
            overlay.orthographic = true;
            // 90 units up and down over 180 rows make one unit one pixel. The badge of 40 units
            // then covers 20 pixels either side of the centre, and the sample 60 pixels to the
            // right falls on the bare wall.
            overlay.orthographicSize = 90f;
            overlay.depth = 1f;
            overlay.clearFlags = CameraClearFlags.Depth;
            overlay.cullingMask = LayerMask.GetMask("UI");
            // The badge lies 990 units from its camera, the wall 5 from its own. Tested against
            // the scene's depth values the badge would be rejected, so green at the centre shows
            // that the depth was cleared before the overlay drew.
            overlayEye.transform.position = new Vector3(0f, 0f, -990f);
            GameObject badge = GameObject.CreatePrimitive(PrimitiveType.Quad);
            badge.layer = ui;
            badge.GetComponent<Renderer>()!.material = new Material(Shader.Find("UI/Default")!) { color = Color.green };
            badge.transform.localScale = new Vector3(40f, 40f, 1f);

            FrameCapture frame = Shot(window);
            var centre = Pixel(frame, frame.width / 2, frame.height / 2);
            Assert.True(centre.g > 200 && centre.r < 60, $"centre pixel is {centre}: the overlay is hidden behind the scene");
            var beside = Pixel(frame, frame.width / 2 + 60, frame.height / 2);
            Assert.True(beside.r > 200 && beside.g < 60, $"pixel beside the badge is {beside}, not the red wall");
        });
    }

    /// <summary>
    /// Two shapes of the same half-transparent colour test opposite rules: the sphere's far side
    /// must stay undrawn, while the quad's back must be drawn. The band of 100 to 160 shuts out two
    /// layers (191) as well as none (0).
    /// </summary>
    [XvfbFact]
    public void A_see_through_sphere_shows_one_layer_and_a_see_through_quad_turned_away_still_shows()
    {
        InWindow("see-through test", 320, 180, window =>
        {
            Camera camera = BlackCamera();
            var halfWhite = new Color(1f, 1f, 1f, 0.5f);

            GameObject sphere = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            sphere.GetComponent<Renderer>()!.material = new Material(Shader.Find("Particles/Standard Unlit")!) { color = halfWhite };
            sphere.transform.position = new Vector3(-2f, 0f, 0f);
            sphere.transform.localScale = Vector3.one * 2f;
            // a quad is no solid: seen from behind it still draws
            GameObject quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
            quad.GetComponent<Renderer>()!.material = new Material(Shader.Find("Particles/Standard Unlit")!) { color = halfWhite };
            quad.transform.position = new Vector3(2f, 0f, 0f);
            quad.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
            quad.transform.localScale = Vector3.one * 2f;

            FrameCapture frame = Shot(window);
            // half of white over black: one layer is about 128, its far side behind it would make about 191
            Vector3 sphereAt = camera.WorldToScreenPoint(sphere.transform.position);
            var middle = Pixel(frame, (int)sphereAt.x, frame.height - (int)sphereAt.y);
            Assert.True(middle.r is > 100 and < 160, $"the see-through sphere's middle is {middle}, not one layer of half white");
            Vector3 quadAt = camera.WorldToScreenPoint(quad.transform.position);
            var back = Pixel(frame, (int)quadAt.x, frame.height - (int)quadAt.y);
            Assert.True(back.r is > 100 and < 160, $"the quad seen from behind shows {back}");
        });
    }

    [XvfbTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_see_through_sphere_keeps_its_outline_and_tints_what_is_inside_it(bool orthographic)
    {
        InWindow("sphere outline test", 320, 240, window =>
        {
            Camera camera = BlackCamera(distance: 6f);
            camera.orthographic = orthographic;
            camera.orthographicSize = 5f;

            const float radius = 2f;
            GameObject sphere = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            sphere.GetComponent<Renderer>()!.material = new Material(Shader.Find("Particles/Standard Unlit")!) { color = new Color(0f, 1f, 0f, 0.5f) };
            sphere.transform.localScale = Vector3.one * (2f * radius);
            GameObject hull = GameObject.CreatePrimitive(PrimitiveType.Cube);
            hull.GetComponent<Renderer>()!.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.red };

            FrameCapture frame = Shot(window);
            // the hull inside shows through one layer of the sphere: half red, half green
            var middle = Pixel(frame, frame.width / 2, frame.height / 2);
            Assert.True(middle.r is > 100 and < 160 && middle.g is > 100 and < 160, $"the hull inside the sphere shows {middle}");
            // the outline: its sight lines touch the sphere, so it reaches a little beyond the radius under perspective
            float halfHeight = orthographic ? camera.orthographicSize : 6f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad);
            // Orthographic: 2 / 5 * 120 = 48 pixels. In perspective the touching sight line leaves
            // the view axis at asin(2 / 6) and crosses the plane through the sphere's centre about
            // 2.12 units out; with a field of view of 60 degrees that is 2.12 / 3.46 * 120, about
            // 73 pixels.
            float outline = (orthographic ? radius : 6f * MathF.Tan(MathF.Asin(radius / 6f))) / halfHeight * frame.height / 2f;
            var inside = Pixel(frame, frame.width / 2 + (int)outline - 3, frame.height / 2);
            var outside = Pixel(frame, frame.width / 2 + (int)outline + 3, frame.height / 2);
            Assert.True(inside.g is > 100 and < 160 && inside.r < 30, $"just inside the outline shows {inside}");
            Assert.True(outside.g < 30, $"just outside the outline shows {outside}");
            // and round on the diagonal, where a square around the circle would reach beyond it
            int inward = (int)((outline - 3f) / MathF.Sqrt(2f)), outward = (int)MathF.Ceiling((outline + 3f) / MathF.Sqrt(2f));
            // Equal steps in x and y lie sqrt(2) times the step from the centre. For an outline of
            // 48, 45 / 1.414 is cut to 31 and 51 / 1.414 is rounded up to 37, so rounding moves
            // both samples away from the edge. The point (37, 37) would still be inside a square
            // reaching 48 pixels.
            var insideDiagonal = Pixel(frame, frame.width / 2 + inward, frame.height / 2 - inward);
            var outsideDiagonal = Pixel(frame, frame.width / 2 + outward, frame.height / 2 - outward);
            Assert.True(insideDiagonal.g is > 100 and < 160, $"just inside the outline on the diagonal shows {insideDiagonal}");
            Assert.True(outsideDiagonal.g < 30, $"just outside the outline on the diagonal shows {outsideDiagonal}");
        });
    }

    // a window on its own display with the scene drawer installed; the engine is reset before and after
    // a camera at (0, 0, -distance) looking along z over a black background
    // an overlay camera clears the depth only: what is drawn after it, by it or by a later camera that clears nothing,
    // shows over the scene even where it lies behind the scene's meshes
    [XvfbTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_is_drawn_after_a_depth_clear_shows_over_the_nearer_scene(bool overlayDrawsIt)
    {
        InWindow("depth clear test", 320, 180, window =>
        {
            const int OverlayLayer = 8, LaterLayer = 9;
            Camera scene = BlackCamera();
            // Layers are bit positions, so the two bits are joined and inverted. The scene camera
            // must skip both, or it would draw the green cube itself.
            scene.cullingMask = ~((1 << OverlayLayer) | (1 << LaterLayer));
            GameObject near = GameObject.CreatePrimitive(PrimitiveType.Cube);
            near.GetComponent<Renderer>()!.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.red };
            near.transform.localScale = Vector3.one * 3f;

            Camera overlay = BlackCamera("Overlay Camera");
            overlay.depth = 1f;
            // Replaces the solid black clear that BlackCamera sets, which would paint over the red
            // cube; the later camera needs the same care.
            overlay.clearFlags = CameraClearFlags.Depth;
            overlay.cullingMask = 1 << OverlayLayer;
            Camera later = BlackCamera("Later Camera");
            later.depth = 2f;
            later.clearFlags = CameraClearFlags.Nothing;
            later.cullingMask = 1 << LaterLayer;

            // behind the red cube, larger, so that only the depth clear lets it show at the centre
            GameObject far = GameObject.CreatePrimitive(PrimitiveType.Cube);
            far.GetComponent<Renderer>()!.material = new Material(Shader.Find("Unlit/Color")!) { color = Color.green };
            far.transform.position = new Vector3(0f, 0f, 4f);
            far.transform.localScale = Vector3.one * 2f;
            // When false, the overlay has nothing to draw, yet its depth clear must still happen:
            // the later camera clears nothing, and would lose the green cube to the nearer depth
            // the red one left.
            far.layer = overlayDrawsIt ? OverlayLayer : LaterLayer;

            FrameCapture frame = Shot(window);
            var centre = Pixel(frame, frame.width / 2, frame.height / 2);
            Assert.True(centre.g > 200 && centre.r < 60, $"the centre shows {centre}, not the green cube drawn after the depth clear");
            // beside the green cube the red one is left as the scene drew it
            var side = Pixel(frame, frame.width / 2 + 17, frame.height / 2);
            Assert.True(side.r > 200 && side.g < 60, $"beside the green cube shows {side}");
        });
    }

    // only a mesh laid over what is behind by an alpha of one is drawn without blending: a see-through one and an
    // additive one still mix with the grey behind them
    [XvfbTheory]
    [InlineData("Unlit/Color", 1f, 255, 0)]
    [InlineData("Unlit/Color", 0.5f, 191, 64)]
    [InlineData("Particles/Additive", 1f, 192, 128)]
    public void A_quad_over_grey_blends_unless_it_is_opaque_and_laid_over(string shader, float alpha, int red, int green)
    {
        InWindow("blend test", 320, 180, window =>
        {
            Camera camera = BlackCamera();
            // Written as 128 / 255 so that the stored byte is 128, on which the expected values
            // rest. Half opaque gives 0.5 * 255 + 0.5 * 128 = 191 red and 0.5 * 128 = 64 green;
            // additive gives 128 + 0.25 * 255 = 192 red and leaves green at 128.
            camera.backgroundColor = new Color(128 / 255f, 128 / 255f, 128 / 255f);
            GameObject quad = GameObject.CreatePrimitive(PrimitiveType.Quad);
            var material = new Material(Shader.Find(shader)!);
            var colour = shader.Contains("Additive") ? new Color(0.25f, 0f, 0f, alpha) : new Color(1f, 0f, 0f, alpha);
            // The additive shader takes its colour from another property. Its weak red of 0.25
            // keeps the sum under 255, as a saturated channel would hide the background's share.
            material.SetColor(shader.Contains("Additive") ? "_TintColor" : "_Color", colour);
            quad.GetComponent<Renderer>()!.material = material;
            quad.transform.localScale = Vector3.one * 4f;

            FrameCapture frame = Shot(window);
            var centre = Pixel(frame, frame.width / 2, frame.height / 2);
            Assert.True(Math.Abs(centre.r - red) <= 2 && Math.Abs(centre.g - green) <= 2, $"the quad's middle shows {centre}, not ({red}, {green}, {green})");
        });
    }

    // the window's own clear is left out while its first camera clears all of it: once that camera covers only part
    // of the window, the rest shows the window's background again, not what the frame before left there
    [XvfbFact]
    public void A_camera_that_stops_covering_the_whole_window_leaves_the_rest_to_the_window_s_background()
    {
        InWindow("window clear test", 320, 180, window =>
        {
            Camera camera = BlackCamera();
            camera.backgroundColor = Color.green;
            FrameCapture whole = Shot(window);
            // x 300 is in the half the camera gives up below. The green found here is what would
            // linger there if the window's own clear were still left out.
            Assert.True(Pixel(whole, 300, 90).g > 200, $"the camera's clear shows {Pixel(whole, 300, 90)}");

            // The rect is in fractions of the window: half of 320 leaves the camera x 0 to 159, so
            // x 20 is inside it and x 300 outside.
            camera.rect = new Rect(0f, 0f, 0.5f, 1f);
            FrameCapture half = Shot(window);
            Assert.True(Pixel(half, 20, 90).g > 200, $"the camera's half shows {Pixel(half, 20, 90)}");
            var rest = Pixel(half, 300, 90);
            Assert.True(rest is { r: 16, g: 20, b: 32 }, $"the rest of the window shows {rest}, not its background");
        });
    }

    // a font asset cut short as a broken download leaves it, and one whose tables point past its end
    [XvfbTheory]
    [InlineData("cut in half")]
    [InlineData("tables past the end")]
    public void A_label_in_a_damaged_font_is_drawn_in_the_system_font_with_a_warning_naming_the_font(string damage)
    {
        // the CJK font the set-up installs; of a collection, the first font's table directory
        byte[] file = File.ReadAllBytes(new[] { "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc" }.First(File.Exists));
        // A collection starts with the tag 'ttcf' and holds the big-endian offset of its first
        // font at byte 12; a single font has its directory at byte 0. The table count is the two
        // bytes at offset 4 of the directory.
        int directory = file[0] == 't' ? System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(12)) : 0;
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(directory + 4));
        byte[] damaged = (byte[])file.Clone();
        // Cutting the file puts tables beyond the new end. The other case edits the directory:
        // after its 12 byte header come records of 16 bytes, each with a four byte offset at 8,
        // and 0x7f in the top byte makes that offset at least 0x7f000000, about 2.1 billion.
        if (damage == "cut in half") damaged = file[..(file.Length / 2)];
        else
            for (int i = 0; i < tables; i++) damaged[directory + 12 + 16 * i + 8] = 0x7f;
        var warnings = new List<string>();
        // Debug.Sink is static, so the former sink is kept and put back in the finally block even
        // when the drawing fails. Meanwhile messages other than warnings are dropped.
        Action<LogType, string> sink = Debug.Sink;
        Debug.Sink = (type, message) =>
        {
            if (type == LogType.Warning) lock (warnings) warnings.Add(message);
        };
        try
        {
            InWindow("damaged font test", 320, 180, window =>
            {
                BlackCamera();
                var label = new GameObject("label").AddComponent<TextMesh>();
                label.font = Platform.Engine.Font.FromBytes("Broken", damaged);
                label.text = "HELLO";
                label.fontSize = 20;
                label.anchor = TextAnchor.MiddleCenter;
                EngineLoop.RunFrame(window);
                FrameCapture frame = Shot(window);
                int bright = 0;
                // The label is the only thing drawn over the black, so the whole frame can be
                // counted, four bytes a pixel with alpha ignored.
                for (int i = 0; i < frame.rgba.Length; i += 4)
                    if (frame.rgba[i] > 200 && frame.rgba[i + 1] > 200 && frame.rgba[i + 2] > 200) bright++;
                Assert.True(bright > 30, $"the text shows {bright} white pixels");
            });
        }
        finally
        {
            Debug.Sink = sink;
        }
        Assert.Contains(warnings, w => w.Contains("font 'Broken' is damaged", StringComparison.Ordinal) && w.Contains("runs past the end", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rotation is left alone, so the camera looks along +z at the origin. No tag is set; a
    /// test that needs a tagged main camera does that itself. The default distance of 10 enters the
    /// pixel sizes the tests expect.
    /// </summary>
    private static Camera BlackCamera(string name = "Main Camera", float distance = 10f)
    {
        var eye = new GameObject(name);
        Camera camera = eye.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        eye.transform.position = new Vector3(0f, 0f, -distance);
        return camera;
    }

    // one frame drawn and read back
    private static FrameCapture Shot(RaylibBackend window)
    {
        // The request has to come first, as it is for the frame run next. IsType then fails the
        // test at once if no capture was stored.
        window.RequestCapture();
        EngineLoop.RunFrame(window);
        return Assert.IsType<FrameCapture>(window.lastCapture);
    }

    /// <summary>
    /// The display is declared outside the try and the window inside it. On the way out, even after
    /// a failed assertion, the window is therefore closed first, then the static renderer and
    /// engine state are cleared, and the display goes last.
    /// </summary>
    private static void InWindow(string title, int width, int height, Action<RaylibBackend> test)
    {
        using var display = new XvfbDisplay();
        // Engine state is static, so objects left over from an earlier test could otherwise turn
        // up in this scene.
        EngineLoop.Reset();
        try
        {
            using var window = new RaylibBackend(title, width, height);
            CameraDrawer.Install(window);
            test(window);
        }
        finally
        {
            Camera.sceneRenderer = null;
            EngineLoop.Shutdown();
            EngineLoop.Reset();
        }
    }
}
