using Client.Battle.Game;

namespace Client.Battle.Units.Buffs.Specials;

/// <summary>Every live, non-neutral ship of the opposing army drops its move and targets the host.</summary>
public sealed class CollectFire : BaseEffect
{
    protected override void onEnableContent()
    {
        if (m_hostSpacehisp is not { } host || host.GM == null) return;
        foreach (Core ship in host.GM.GetOppositionArmy(host.gameObject))
        {
            if (ship == null || ship.IsDead || ship.IsSelfNeutral() || ship.IsRivalryNeutral()) continue;
            ship.CancelMoveTarget();
            ship.SetTarget(host);
        }
    }
}

/// <summary>
/// Taunted: the host cannot be controlled and keeps turning on the releaser. When the releaser is gone the buff
/// removes its own stacks, not those of another releaser's war cry; each removal re-applies the content, so all
/// stacks go within the same call.
/// </summary>
public sealed class WarCry : BaseEffect
{
    protected override void onEnableContent()
    {
        if (m_hostSpacehisp == null) return;
        m_hostSpacehisp.Properties.isWarCry = true;
        SetTarget();
    }

    protected override void onUpdateContent() => SetTarget();

    // another releaser's war cry still applied on the host keeps holding it
    protected override void onDisableContent()
    {
        if (m_hostSpacehisp is { } host) host.Properties.isWarCry = host.GetComponent<BufferTrigger>()?.OtherApplied(this) != null;
    }

    /// <summary>
    /// A landing at the stack limit applies nothing again: a taunt whose releaser is gone ends here, as applying it
    /// again would end it, so that the landing's releaser taunts anew.
    /// </summary>
    internal void AtStackLimit()
    {
        if (IsEnable && ReleaserGone) SetTarget();
    }

    // a releaser whose body flies again as another unit is gone too
    private bool ReleaserGone => releaseCore is not { IsDead: false };

    public void SetTarget()
    {
        if (m_hostSpacehisp is not { } host) return;
        if (ReleaserGone)
        {
            host.GetComponent<BufferTrigger>()?.ClearBuffer(this, 1, host.Index, BuffAction.None, -1);
            return;
        }
        ShipCore releaser = releaseCore!;
        if (host.GetAttackTarget() == releaser) return;
        host.m_engineController.Path.Reset();
        host.SetTarget(releaser);
        host.SetAiFoeTarget(releaser);
        EffectFactory.Battle?.ShowSpecialPath(host);
    }
}
