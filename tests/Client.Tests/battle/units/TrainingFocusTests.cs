using Client.Battle.Core;
using Platform.Engine;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;
using Ship = Client.Battle.Units.Core;

namespace Client.Tests.Battle.Units;

[Collection(BattleUnitsCollection.Name)]
public class TrainingFocusTests
{
    private sealed class FocusLog : ISessionControls
    {
        public List<Ship> Focused { get; } = new();
        public IFightCamera? CameraController => null;
        public void SetViewCameraAction(Action<bool> before, Action<bool, bool> after) { }
        public void ActiveViewCamera(GameObject? target, bool enableFind, bool uiState) { }
        public void ChangeViewCamera(GameObject? target) { }
        public void DeActiveViewCamera() { }
        public void FreeSpaceship(Ship? ship, bool notice) { }
        public void FocusSpaceship(Ship ship, bool focus, bool notice) => Focused.Add(ship);
        public void BeginDragShip(Ship ship, bool isPlaying, bool slowDown) { }
        public void DragShip(Vector2 position) { }
        public void EndDragShip(Vector2 position, bool isPlaying, bool slowDown) { }
        public void ChangeFightEventState(bool move, bool rotate) { }
        public void ChangeFightEvent(bool enabled) { }
    }

    [Theory]
    [InlineData(BattleState.TVE, true)]
    [InlineData(BattleState.PVE, false)]
    public void A_training_fight_begins_with_its_first_own_ship_selected(BattleState mode, bool focused)
    {
        using var statics = new ShipScope();
        GameProxy.ProcesserFactory = new OfflineShotFactory();
        Random.InitState(7);
        FightData data = ShipBattleTests.BuildThreeAgainstThree();
        GameManager session = new GameObject("Game Root").AddComponent<GameManager>();
        session.ShipSpawner = new RigSpawner();
        session.SkillFactory = new InstantShellFactory();
        var controls = new FocusLog();
        session.Controls = controls;
        var selected = new List<Ship>();
        Action<bool, Ship> listener = (own, ship) => selected.Add(ship);
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, listener);
        try
        {
            statics.FramesUntil(() => session.GetPlayerArmy().Count == 3);
            data.battleState = mode;
            statics.FramesUntil(() => session.IsInState(GameState.Playing), 200);
            Ship[] expected = focused ? new[] { session.GetPlayerArmy()[0] } : Array.Empty<Ship>();
            Assert.Equal(expected, controls.Focused);
            Assert.Equal(expected, selected);
        }
        finally
        {
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.LOGIC_2_UI_SELECTED_SPACESHIP, listener);
            Object.DestroyImmediate(session.gameObject);
        }
    }
}
