using System.Collections;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Steps registered routines once per frame, with its own wait for seconds.</summary>
public class CoroutineManager : Singleton<CoroutineManager>
{
    /// <summary>Holds a routine for the given seconds of scaled game time.</summary>
    public class WaitForSeconds
    {
        public float Seconds;

        public WaitForSeconds(float seconds)
        {
            Seconds = seconds;
        }
    }

    private readonly Dictionary<int, (IEnumerator routine, DelegateVoid? cb)> mIEnumeratorDic = new();
    private readonly List<int> mRoutineList = new();
    private int mCorID = 1;
    private int routineCount;

    // Position of the running pass; removals before it shift it so nothing is skipped or stepped twice.
    private int _passIndex = -1;
    private bool _passEntryRemoved;

    public int StartCoroutine(IEnumerator _routine, DelegateVoid? cb)
    {
        int id = GenerateCoroutinerID();
        mIEnumeratorDic[id] = (_routine, cb);
        AddRoutine(id);
        return id;
    }

    public bool DeleteCoroutine(int _coroutineid)
    {
        if (!mIEnumeratorDic.Remove(_coroutineid))
            return false;
        DeleteRoutine(_coroutineid);
        return true;
    }

    public bool HasCoroutine(int _coroutineid) => mIEnumeratorDic.ContainsKey(_coroutineid);

    public int GenerateCoroutinerID()
    {
        if (mCorID == int.MaxValue)
            mCorID = 1;
        return ++mCorID;
    }

    public void Update()
    {
        for (_passIndex = 0; _passIndex < routineCount;)
        {
            _passEntryRemoved = false;
            int id = mRoutineList[_passIndex];
            if (!mIEnumeratorDic.TryGetValue(id, out var entry))
            {
                DeleteRoutineByIndex(_passIndex);
                continue;
            }

            bool ended, failed = false;
            try
            {
                ended = WorkOver(entry.routine);
            }
            catch (Exception e)
            {
                // logged and ended without its callback: left in, it would fail again every frame and stop the
                // routines after it and the rest of the frame pump
                Debug.LogException(e);
                ended = failed = true;
            }
            if (_passEntryRemoved)
                continue; // the routine deleted itself while stepping
            if (!ended)
            {
                _passIndex++;
                continue;
            }

            if (!failed)
                // a callback that throws is logged, so that its routine still leaves instead of ending again every frame
                entry.cb.InvokeLogged();
            if (mIEnumeratorDic.Remove(id))
                DeleteRoutine(id);
        }
        _passIndex = -1;
    }

    private void AddRoutine(int id)
    {
        mRoutineList.Add(id);
        routineCount++;
    }

    private void DeleteRoutine(int id)
    {
        int index = mRoutineList.IndexOf(id);
        if (index >= 0)
            DeleteRoutineByIndex(index);
    }

    private void DeleteRoutineByIndex(int index)
    {
        mRoutineList.RemoveAt(index);
        routineCount--;
        if (_passIndex < 0)
            return;
        if (index < _passIndex)
            _passIndex--;
        else if (index == _passIndex)
            _passEntryRemoved = true;
    }

    /// <returns>true when the routine has ended.</returns>
    private static bool WorkOver(IEnumerator enumrator)
    {
        switch (enumrator.Current)
        {
            case AsyncOperation operation when !operation.isDone:
                return false;
            case UnityWebRequest download when !download.isDone:
                return false;
            case WaitForSeconds wait:
                wait.Seconds -= Time.deltaTime;
                if (wait.Seconds > 0)
                    return false;
                break;
        }
        return !enumrator.MoveNext();
    }
}
