namespace Client.Foundation;

public interface ITick
{
    void onTick();
    void onFixedTick();
    void onLateTick();
}

/// <summary>Fan-out of per-frame, fixed-step and after-frame calls; stepped by its owner.</summary>
public class TickManager : Singleton<TickManager>
{
    private List<ITick>? tickList = new();

    public void add(ITick iTick)
    {
        if (tickList != null && !tickList.Contains(iTick))
            tickList.Add(iTick);
    }

    public void remove(ITick iTick) => tickList?.Remove(iTick);

    public void onTick() => Walk(t => t.onTick());
    public void onFixedTick() => Walk(t => t.onFixedTick());
    public void onLateTick() => Walk(t => t.onLateTick());

    public void dispose()
    {
        tickList?.Clear();
        tickList = null;
    }

    // Walks a copy, so a removal during the walk makes nobody miss the call;
    // an object removed before its turn is not called.
    private void Walk(Action<ITick> call)
    {
        if (tickList == null || tickList.Count == 0)
            return;
        var snapshot = ListPool<ITick>.Get(tickList.Count);
        snapshot.AddRange(tickList);
        for (int i = 0; i < snapshot.Count; i++)
        {
            if (tickList == null)
                break; // disposed by a call
            if (tickList.Contains(snapshot[i]))
                call(snapshot[i]);
        }
        ListPool<ITick>.Release(snapshot);
    }
}
