/*
 * Tests components that live in a scene: the collision flags, the generated grid mesh, the camera
 * drag of the home scene, and the ray query that reports to a script callback. The drag tests
 * share Home, which sets up the services and builds a scene from JSON, and Drag, which plays one
 * touch position per frame. They then compare the controller's moverate with the camera's real
 * place on the path. The other tests build their few objects by hand.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class SceneComponentsTests : EngineTest
{
    /// <summary>
    /// The false case asks for the query while the object is inactive and again once it is active,
    /// so activation must not lead to a second component.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void QueryAddsOneComponentPerObject(bool shown)
    {
        var go = new GameObject("q");
        go.SetActive(shown);
        var query = CollisionQuery.Query(go);
        Assert.Same(query, CollisionQuery.Query(go));
        go.SetActive(true);
        Assert.Same(query, CollisionQuery.Query(go));
        Assert.Single(go.GetComponents<CollisionQuery>());
        Assert.False(query.IsTriggerOrCollision);
    }

    [Fact]
    public void FlagsFollowThePhysicsMessages()
    {
        var ship = new GameObject("ship");
        var zone = new GameObject("zone").AddComponent<BoxCollider>();
        var query = CollisionQuery.Query(ship);
        // Sending the message by name calls the handler directly, so no physics step or
        // overlapping shapes are needed.
        ship.SendMessage("OnTriggerEnter", zone);
        Assert.True(query.IsTriger && query.IsTriggerOrCollision);
        ship.SendMessage("OnTriggerExit", zone);
        Assert.False(query.IsTriger);
        Assert.False(query.IsTriggerOrCollision);
    }

    [Fact]
    public void DestroyedQueryIsReplacedOnTheNextAsk()
    {
        var go = new GameObject("q");
        var first = CollisionQuery.Query(go);
        // A destroyed component can still be held as a C# reference, so a remembered query has to
        // be tested for being alive before it is returned.
        Platform.Engine.Object.DestroyImmediate(first);
        var second = CollisionQuery.Query(go);
        Assert.NotSame(first, second);
        Assert.False(IsNull(second));
    }

    [Fact]
    public void DefaultGridHasTwentyTwoQuadsSpanningTenUnits()
    {
        var go = new GameObject("grid");
        go.AddComponent<MeshFilter>();
        var grid = go.AddComponent<GridMesh>();
        grid.BuildGridMesh();
        var mesh = grid.Mesh!;
        // 22 quads with 4 vertices and 6 indices each give 88 and 132.
        Assert.Equal(88, mesh.vertexCount);
        Assert.Equal(132, mesh.triangles.Length);
        var xs = mesh.vertices.Select(v => v.x).ToArray();
        var zs = mesh.vertices.Select(v => v.z).ToArray();
        // The grid runs from -5 to 5, and the quads reach 0.05 beyond it on either side.
        Assert.Equal(-5.05f, xs.Min(), 4);
        Assert.Equal(5.05f, xs.Max(), 4);
        Assert.Equal(5.05f, zs.Max(), 4);
        Assert.All(mesh.vertices, v => Assert.Equal(0f, v.y));
        // Two triangles make one quad and share the edge from vertex 0 to vertex 3.
        Assert.Equal(new[] { 0, 1, 3, 0, 3, 2 }, mesh.triangles.Take(6));
        Assert.Same(mesh, go.GetComponent<MeshFilter>()!.sharedMesh);
    }

    /// <summary>
    /// Gives one fixed answer whatever the position, so a test decides up front whether a touch
    /// counts as being over the UI.
    /// </summary>
    private sealed class Selection(bool overUi) : ISelectionServices
    {
        public bool IsMouseInUI(Vector3 pos) => overUi;
    }

    // the home scene as a designer lays it out: the drag drives the camera's path animator, a straight path 1000 long in x
    private const string HomeScene = """
        { "format": "template", "version": 1, "name": "Home", "roots": [ { "id": 1, "name": "Home", "components": [
            { "id": 2, "type": "HomeDragCtrl", "fields": { "pathAnimator": { "ref": 4 }, "moverate": 0.25 } },
            { "id": 3, "type": "CameraPath", "fields": { "_points": [[0, 0, 0], [1000, 0, 0]] } },
            { "id": 4, "type": "CameraPathAnimator", "fields": { "_cameraPath": { "ref": 3 }, "_animationObject": { "ref": 5 } } } ],
          "children": [ { "id": 5, "name": "HomeCamera", "components": [] } ] } ] }
        """;

    /// <summary>
    /// Returns the controller and a check that the camera stands at a given fraction of the path.
    /// The services, the dpi and the type registration are set before the template is built,
    /// because the components start working as soon as they are created. The check allows 0.01
    /// units on a path 1000 long.
    /// </summary>
    private (HomeDragCtrl ctrl, Action<float> cameraAt) Home(bool overUi)
    {
        FoundationServices.Selection = new Selection(overUi);
        backend.dpi = 100;
        Frame(0.1f);
        FoundationRegistration.Register();
        var home = TemplateBuilder.Build(TemplateJson.Read(HomeScene, "Home"), null, null, "Home")[0];
        var camera = home.transform.Find("HomeCamera")!;
        var path = home.GetComponent<CameraPath>()!;
        return (home.GetComponent<HomeDragCtrl>()!, fraction => Assert.True(
            Vector3.Distance(path.GetPathPosition(fraction), camera.position) < 0.01f, $"the camera is not at {fraction} of the path"));
    }

    /// <summary>
    /// Plays one frame for each x, all with touch id 1, so successive calls continue the same drag.
    /// </summary>
    private void Drag(params float[] xs)
    {
        foreach (var x in xs)
        {
            backend.Script(new InputFrame().Touch(1, x, 0));
            Frame(0.1f);
        }
    }

    [Fact]
    public void DraggingLeftMovesTheCameraForwardAlongThePath()
    {
        var (ctrl, cameraAt) = Home(overUi: false);
        cameraAt(0.25f); // placed at its stored fraction when created
        Drag(500, 480, 400, 300); // the drag starts at 480; 180 px follow
        // At this dpi a pixel is worth 0.001 of the path and moving left counts as forward: 0.25 +
        // 180 * 0.001 = 0.43.
        Assert.Equal(0.43f, ctrl.moverate, 4);
        cameraAt(0.43f);
    }

    [Fact]
    public void DragThatStartsOverTheUiDoesNotMoveTheCameraInItsFirstFrame()
    {
        var (ctrl, cameraAt) = Home(overUi: true);
        Drag(500, 480);
        cameraAt(0.25f);
        // The next frame does move the camera, by the 80 px from 480 to 400: 0.25 + 0.08 = 0.33.
        Drag(400);
        Assert.Equal(0.33f, ctrl.moverate, 4);
        cameraAt(0.33f);
    }

    [Fact]
    public void SetProcessClampsToThePath()
    {
        var (ctrl, cameraAt) = Home(overUi: false);
        ctrl.SetProcess(1.5f);
        Assert.Equal(1f, ctrl.moverate);
        // The camera is already in place here, without a frame in between.
        cameraAt(1f);
        ctrl.SetProcess(-2);
        Assert.Equal(0f, ctrl.moverate);
        cameraAt(0f);
    }

    /// <summary>
    /// Keeps the arguments of the latest call, so the test can look at what the script would have
    /// received.
    /// </summary>
    private sealed class Recorder : ILuaCallback
    {
        public object?[]? args;
        public bool IsValid => true;
        public void Call(params object?[] args) => this.args = args;
    }

    [Fact]
    public void RaycastAllHandsTheScriptEveryHitButIgnoredLayers()
    {
        new GameObject("near").AddComponent<BoxCollider>().transform.position = new Vector3(0, 0, 5);
        new GameObject("far").AddComponent<BoxCollider>().transform.position = new Vector3(0, 0, 50);
        var ignored = new GameObject("ignored");
        ignored.AddComponent<BoxCollider>().transform.position = new Vector3(0, 0, 20);
        // Layer 2 is the engine's built-in Ignore Raycast layer, which default ray queries skip,
        // so the box at 20 is missing although the ray passes through it.
        ignored.layer = 2;
        // Passes the new positions on to the physics colliders now; otherwise the ray could test
        // them where they were created.
        Physics.SyncTransforms();
        var script = new Recorder();
        HelpTools.RaycastAll(new Ray(Vector3.zero, Vector3.forward), script);
        var hits = Assert.IsType<RaycastHit[]>(script.args![0]);
        Assert.Equal(2, script.args[1]);
        // The names are sorted before comparing, since the engine promises no order for the hits.
        Assert.Equal(new[] { "far", "near" }, hits.Select(h => h.transform!.name).Order());
    }
}
