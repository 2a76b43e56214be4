/*
 * Tells AudioSystem.Start whether a clip must load its data before playing.
 */
namespace Platform.Engine;

public enum AudioDataLoadState
{
    Unloaded,
    Loading,
    Loaded,
    Failed,
}
