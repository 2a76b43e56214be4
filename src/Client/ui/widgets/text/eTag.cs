namespace Client.UI.Widgets;

/// <summary>The kinds of entry a chat link or inline image carries.</summary>
public enum eTag
{
    None = 0,
    Http = 1,
    Https = 2,
    GlobalID = 3,
    ActorItemID = 4,
    ItemID = 5,
    RaidID = 6,
    GoodsID = 7,
    FunJump = 8,
    Grade = 9,
    MoneyType = 10,
    MoneyValue = 11,
    Face = 12,
    IconGradeItem = 13,
    IconGradeRaid = 14,
    CorpsId = 15,
    CorpsName = 16,
    SpriteID = 17,
    Width = 18,
    High = 19,
    Name = 20,
}
