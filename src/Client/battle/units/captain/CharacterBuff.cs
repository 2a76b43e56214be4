using Client.Battle.Game;

namespace Client.Battle.Units.Captain;

/// <summary>The buff and count of a buff action, read from "id_count"; the buff effect's resource is preloaded.</summary>
public sealed class CharacterBuff
{
    public readonly BufferData buff;
    public readonly int number;

    private CharacterBuff(BufferData buff, int number)
    {
        this.buff = buff;
        this.number = number;
    }

    public static CharacterBuff? Parse(string? param)
    {
        string[] parts = (param ?? string.Empty).Split('_');
        if (parts.Length != 2 || !int.TryParse(parts[0], out int id) || !int.TryParse(parts[1], out int number)) return null;
        BufferData? buff = LuaFighterCreator.Instance.GetBuffData(id);
        if (buff == null) return null;
        FightResourceFactory.PreLoadResource(buff.effect, () => { }, FightResourceType.Effect);
        return new CharacterBuff(buff, number);
    }
}
