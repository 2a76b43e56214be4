using Client.Foundation;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>One queued single request, or every queued request for one template path.</summary>
public sealed class LoaderInfo
{
    public string path = "";
    // the n-th entries of the three queues belong to the same request
    public readonly Queue<LoadCB?> loadCBQueue = new();
    public readonly Queue<object?[]> paramQueue = new();
    public readonly Queue<LuaFunc?> luaFunc = new();
    public LoadStatus loadStatus = LoadStatus.LS_Load;
    public AssetType assetType;
    public Object? loadObj;
    public eResourceType resourceType;
    public bool isAsync;
    /// <summary>Request number of the record's first request: finished loads are delivered in this order.</summary>
    public long order;
    /// <summary>The load callback of this record, made on its first load and kept while it is recycled.</summary>
    internal LoadProcess<Object>? onLoaded;

    public void Enqueue(LoadCB? cb, LuaFunc? func, object?[] param)
    {
        loadCBQueue.Enqueue(cb);
        luaFunc.Enqueue(func);
        paramQueue.Enqueue(param);
    }

    /// <summary>Moves another record's requests, in order, to the ends of this one's queues.</summary>
    public void TakeRequests(LoaderInfo other)
    {
        while (other.loadCBQueue.Count > 0)
            Enqueue(other.loadCBQueue.Dequeue(), other.luaFunc.Dequeue(), other.paramQueue.Dequeue());
    }

    public void Clear()
    {
        path = "";
        loadCBQueue.Clear();
        paramQueue.Clear();
        luaFunc.Clear();
        loadStatus = LoadStatus.LS_None;
        loadObj = null;
        assetType = AssetType.AT_None;
        isAsync = false;
        resourceType = eResourceType.None;
    }
}
