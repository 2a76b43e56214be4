using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>
/// Places and headings that notices and recordings carry: a peer or a damaged file can send a number that is not
/// finite, and a ship placed or turned by one throws in each of its frames from then on.
/// </summary>
public static class NoticeNumbers
{
    public static bool IsFinite(MLocation? location) =>
        location is null || (float.IsFinite(location.x) && float.IsFinite(location.y) && float.IsFinite(location.z));

    public static bool IsFinite(MDirection? direction) =>
        direction is null || (float.IsFinite(direction.rotationX) && float.IsFinite(direction.rotationY) && float.IsFinite(direction.rotationZ));

    /// <summary>A ship's place entry: its speed, place, path end and heading.</summary>
    public static bool IsFinite(MShipLoc entry) =>
        float.IsFinite(entry.speed) && IsFinite(entry.loc) && IsFinite(entry.aiPath) && IsFinite(entry.direction);
}
