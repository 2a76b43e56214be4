namespace Client.Battle.Game;

/// <summary>The emojis a player can show in a battle; the number is what the server carries.</summary>
public enum EmojiID
{
    Sad = 8001,
    Angry = 8002,
    Praise = 8003,
    Happy = 8004,
}
