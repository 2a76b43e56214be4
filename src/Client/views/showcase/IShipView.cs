/*
 * Lets a caller load, fit, spin and release a ship without knowing the view behind it;
 * HomeSpaceshipView implements it, passing the spin calls to its spinner.
 */
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>What the showcase manager asks of a ship view.</summary>
public interface IShipView
{
    void LoadSpaceship(GameObject? ship, string? path);
    void AdapteScene(int shipType);
    void StartDragProjection();
    void ClearGameObject();
    void ShotPause();
    string GetModelPath();
    void SetCameraCullingMask(int mask);
    void DisableEffects();
    void SetAutoRotateDelta(float time);
    void StopAnimation();
    void Run();
    bool isRotate { get; set; }
}
