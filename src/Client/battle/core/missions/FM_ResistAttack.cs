namespace Client.Battle.Game;

/// <summary>Holding out: as destroying all enemies, except that the end of the playing time is a success.</summary>
public class FM_ResistAttack : FM_DestroyAllEnemies
{
    public new const int Id = 2;

    public FM_ResistAttack() : base(Id) { }

    protected override bool TimeOverWins => true;

    public override string ToString() => (m_describe ?? string.Empty).Replace("{0}", m_getter?.GetGameTime().ToString() ?? string.Empty);
}
