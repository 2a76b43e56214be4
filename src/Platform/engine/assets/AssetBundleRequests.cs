namespace Platform.Engine;

/// <summary>A bundle being opened: the file is read and checked on a worker thread, then registered in a host poll.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly Task<BundleArchive> _open;
    private readonly string _name;
    private bool _done;

    private AssetBundleCreateRequest(Func<BundleArchive> open, string name)
    {
        _name = name;
        _open = Task.Run(open);
    }

    internal static AssetBundleCreateRequest Start(Func<BundleArchive> open, string name)
    {
        var request = new AssetBundleCreateRequest(open, name);
        AsyncOperationHost.Main.Add(request);
        return request;
    }

    /// <summary>The bundle once done; null when it could not be opened.</summary>
    public AssetBundle? assetBundle { get; private set; }

    public override bool isDone => _done;
    public override float progress => _done ? 1f : _open.IsCompleted ? 0.9f : 0f;

    protected internal override void Step()
    {
        if (!_open.IsCompleted) return;
        _done = true;
        if (_open.IsCompletedSuccessfully)
            assetBundle = AssetBundle.Register(_open.Result, _name);
        else
            Debug.LogError($"cannot open asset bundle {_name}: {_open.Exception?.InnerException?.Message}");
    }
}

/// <summary>An asset being loaded from a bundle: payloads are read on a worker thread, objects made in a host poll.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly string _name;
    private readonly Type _type;
    private readonly bool _withSubAssets;
    private readonly Task _read;
    private bool _done;

    private AssetBundleRequest(AssetBundle bundle, string name, Type type, bool withSubAssets)
    {
        _bundle = bundle;
        _name = name;
        _type = type;
        _withSubAssets = withSubAssets;
        // a texture's sprites need its sheet too: read every entry of the name
        bool allOfName = withSubAssets || type == typeof(Sprite);
        IEnumerable<BundleEntry> matches = bundle ? bundle.Matches(name, allOfName ? null : type) : [];
        var entries = (allOfName ? matches : matches.Take(1)).Where(e => !bundle.HasMade(e)).ToArray();
        _read = Task.Run(() => bundle.Prefetch(entries));
    }

    internal static AssetBundleRequest Start(AssetBundle bundle, string name, Type type, bool withSubAssets)
    {
        var request = new AssetBundleRequest(bundle, name, type, withSubAssets);
        AsyncOperationHost.Main.Add(request);
        return request;
    }

    /// <summary>The loaded asset once done; null when the bundle does not hold it.</summary>
    public Object? asset => allAssets.FirstOrDefault();
    public Object[] allAssets { get; private set; } = [];

    public override bool isDone => _done;
    public override float progress => _done ? 1f : _read.IsCompleted ? 0.9f : 0f;

    protected internal override void Step()
    {
        if (!_read.IsCompleted) return;
        _done = true;
        if (!_bundle) return;
        if (_read.IsFaulted)
        {
            Debug.LogError($"{_name}: cannot load from bundle {_bundle.name}: {_read.Exception?.InnerException?.Message}");
            return;
        }
        allAssets = _withSubAssets ? _bundle.LoadAssetWithSubAssets(_name, _type)
            : _bundle.LoadAsset(_name, _type) is { } found ? [found] : [];
    }
}
