namespace Client.Foundation;

/// <summary>Repeating callbacks keyed by the callback itself; stepped by its owner.</summary>
public class XTimerManager : Singleton<XTimerManager>
{
    private Dictionary<Action, XTimer>? _actionDic = new();
    private List<XTimer> timerList = new();

    public void add(float delay, Action action)
    {
        if (_actionDic == null || _actionDic.ContainsKey(action))
            return;
        _actionDic[action] = new XTimer(action, delay);
        timerList = _actionDic.Values.ToList();
    }

    public bool isContainAction(Action action) => _actionDic != null && _actionDic.ContainsKey(action);

    public void remove(Action action)
    {
        if (_actionDic == null || !_actionDic.Remove(action, out var timer))
            return;
        timer.dispose();
        timerList = _actionDic.Values.ToList();
    }

    /// <remarks>
    /// The list is rebuilt on add and remove; the walk keeps the list it started with, so a removal
    /// from an action skips nobody (a removed timer has no action left and does nothing).
    /// </remarks>
    public void update()
    {
        var list = timerList;
        for (int i = 0; i < list.Count; i++)
            list[i].update();
    }

    public void dispose()
    {
        if (_actionDic == null)
            return;
        foreach (var timer in _actionDic.Values)
            timer.dispose();
        _actionDic.Clear();
        _actionDic = null;
        timerList = new List<XTimer>();
    }
}
