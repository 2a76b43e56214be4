/*
 * Stages a touch passes through; after Ended or Canceled, Input treats the finger as new.
 */
namespace Platform.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
