using NLua;
using Platform.Engine;
using Platform.Scripting;

namespace Client.Foundation;

/// <summary>Delayed and repeating callbacks on real time, identified by integer ids.</summary>
public class TimeManager : Singleton<TimeManager>
{
    private int m_index;
    private readonly Dictionary<int, TimeData> m_timeDatas = new();
    private readonly Queue<TimeData> m_pools = new();
    private readonly Queue<int> _deleteQueue = new();

    // The ids of the pass in progress, copied up front so callbacks may add and delete entries.
    private readonly List<int> _passIds = new();
    private int _generation;

    /// <summary>The entries still waiting to run.</summary>
    public int Count => m_timeDatas.Count;

    /// <param name="_luacb">a function the calling script hands over, called with no arguments; skipped once its state is closed</param>
    public int Add(DelegateVoid? _cb, LuaFunction? _luacb, float _delayTime, int _updateCount)
    {
        var data = m_pools.Count > 0 ? m_pools.Dequeue() : new TimeData();
        data.Set(_cb, ScriptFunction.HandedOver(_luacb), _delayTime, _updateCount, Time.realtimeSinceStartup);
        m_index++;
        m_timeDatas[m_index] = data;
        return m_index;
    }

    public int Add(DelegateVoid? _cb, float _delayTime, int _updateCount) =>
        Add(_cb, null, _delayTime, _updateCount);

    public void Delete(int _index)
    {
        if (!m_timeDatas.Remove(_index, out var data))
            return;
        data.Reset();
        m_pools.Enqueue(data);
    }

    public void UpdateData(int _index, DelegateVoid? _cb, LuaFunction? _luacb, float _delayTime, int _updateCount)
    {
        if (!m_timeDatas.TryGetValue(_index, out var data))
            return;
        data.Set(_cb, ScriptFunction.HandedOver(_luacb), _delayTime, _updateCount, Time.realtimeSinceStartup);
        // set up again after its last firing of the running pass: it is no longer to be deleted at the pass's end
        if (_deleteQueue.Contains(_index))
            Unqueue(_index);
    }

    private void Unqueue(int _index)
    {
        for (int n = _deleteQueue.Count; n > 0; n--)
        {
            int id = _deleteQueue.Dequeue();
            if (id != _index)
                _deleteQueue.Enqueue(id);
        }
    }

    public void Clear()
    {
        m_index = 0;
        m_timeDatas.Clear();
        m_pools.Clear();
        _deleteQueue.Clear();
        _generation++;
    }

    public void Update()
    {
        if (m_timeDatas.Count == 0)
            return;
        _deleteQueue.Clear();
        _passIds.Clear();
        foreach (var id in m_timeDatas.Keys)
            _passIds.Add(id);

        int generation = _generation;
        for (int i = 0; i < _passIds.Count; i++)
        {
            int id = _passIds[i];
            if (!m_timeDatas.TryGetValue(id, out var data))
                continue; // deleted by an earlier callback of this pass
            if (!IsDue(data))
                continue;

            data.updateTime = Time.realtimeSinceStartup;
            if (!data.isCirculation)
                data.updateCount--;
            data.cb.InvokeLogged();
            if (generation != _generation)
                return; // cleared by the callback: nothing of this pass is left
            if (m_timeDatas.GetValueOrDefault(id) != data)
                continue; // deleted by its own callback
            data.luacb?.Call(); // a Lua error is logged there
            if (generation != _generation)
                return;
            if (!data.isCirculation && data.updateCount <= 0 && m_timeDatas.GetValueOrDefault(id) == data)
                _deleteQueue.Enqueue(id);
        }

        while (_deleteQueue.Count > 0)
            Delete(_deleteQueue.Dequeue());
    }

    private static bool IsDue(TimeData data)
    {
        if (!data.isCirculation && data.updateCount <= 0)
            return false;
        return data.delayTime <= Time.realtimeSinceStartup - data.updateTime;
    }
}
