using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Battle.Units.Hints;

/// <summary>One special-effect icon over a ship: its effect once loaded, shown for a total time from a moment of real time.</summary>
public sealed class HintObject
{
    public SpecialEffectID id;
    public GameObject? effect;
    public float totalTime;
    public float curTime;
    public bool loading;
}

public sealed partial class HintController
{
    private const float HintCheckInterval = 0.1f;

    public readonly List<HintObject> m_hintList = new();
    public float m_hintCheckTime;

    /// <summary>
    /// Shows the icon for the seconds, on real time: a shown one starts its time again, a new one is loaded once
    /// (by the id's name) and reused after; an effect that fails to load leaves its entry, and later requests, empty.
    /// </summary>
    public void ActiveSpecial(SpecialEffectID id, float time) => ActiveSpecial(id, time, WholeShip);

    /// <summary>The icon over one hull part's weapon mount, facing as the mount does; the whole ship's form without a part.</summary>
    public void ActiveSpecial(SpecialEffectID id, float time, int part)
    {
        float now = Time.realtimeSinceStartup;
        foreach (HintObject hint in m_hintList)
        {
            if (hint.id != id) continue;
            if (hint.loading || hint.effect == null) return;
            hint.totalTime = time;
            hint.curTime = now;
            hint.effect.SetActive(true);
            Place(hint.effect, part);
            return;
        }
        var entry = new HintObject { id = id, totalTime = time, curTime = now, loading = true };
        m_hintList.Add(entry);
        Load(entry, part);
    }

    // out of ActiveSpecial: the callback's captures are made where the captured parameter's scope begins, so there
    // every request, for an icon already shown too, would allocate them
    private void Load(HintObject entry, int part)
    {
        FightResourceFactory.LoadResourceAsync(entry.id.ToString(), loaded =>
        {
            entry.loading = false;
            if (!loaded) return;
            if (!this)
            {
                Destroy(loaded!);
                return;
            }
            entry.effect = loaded;
            entry.curTime = Time.realtimeSinceStartup;
            loaded!.SetActive(true);
            loaded.transform.SetParent(transform, false);
            Place(loaded, part);
        }, FightResourceType.Effect);
    }

    /// <summary>Every 0.1 s of engine time, icons whose time has passed are hidden.</summary>
    public void CheckHints()
    {
        m_hintCheckTime += Time.deltaTime;
        if (m_hintCheckTime < HintCheckInterval) return;
        m_hintCheckTime = 0f;
        float now = Time.realtimeSinceStartup;
        foreach (HintObject hint in m_hintList)
            if (hint.effect != null && hint.effect.activeSelf && now - hint.curTime > hint.totalTime) hint.effect.SetActive(false);
    }
}
