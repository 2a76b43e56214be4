using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>The reward ship's touch area: hands the widget kit's press and drag messages to the reward view.</summary>
public sealed class SpaceShipDrag : MonoBehaviour
{
    private void OnPress(bool pressed) => SpaceshipRewardView.Instance?.SpaceShipIsPress(pressed);

    private void OnDrag(Vector2 delta) => SpaceshipRewardView.Instance?.DragSpaceShip(delta);
}
