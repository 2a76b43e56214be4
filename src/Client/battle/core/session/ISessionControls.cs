using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The battle camera's 2D focus, which the facade eases onto a followed ship.</summary>
public interface IFightCamera
{
    bool IsLive { get; }
    Vector2 focusPoint { get; set; }

    /// <summary>One short shake of the main camera (a big ship blowing up); a camera that cannot shake ignores it.</summary>
    void Shake(float shakeDelta, float fps) { }
}

/// <summary>
/// The session's touch, drag and camera handling that the facade's requests drive. A session without them
/// (headless battles) ignores those requests.
/// </summary>
public interface ISessionControls
{
    IFightCamera? CameraController { get; }

    /// <summary>before: the view is about to change (state); after: it changed (state, uiState).</summary>
    void SetViewCameraAction(Action<bool> before, Action<bool, bool> after);
    void ActiveViewCamera(GameObject? target, bool enableFind, bool uiState);
    void ChangeViewCamera(GameObject? target);
    void DeActiveViewCamera();
    void FreeSpaceship(Core? core, bool isPlaying);
    void FocusSpaceship(Core core, bool isPlaying, bool playClickAudio);

    void BeginDragShip(Core core, bool isPlaying, bool dragEf);
    void DragShip(Vector2 mousePos);
    void EndDragShip(Vector2 mousePos, bool isPlaying, bool dragEf);
    void ChangeFightEventState(bool moveState, bool rotState);
    void ChangeFightEvent(bool result);
}
