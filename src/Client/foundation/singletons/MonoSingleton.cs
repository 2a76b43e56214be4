using System.Globalization;
using System.Text;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>
/// A component singleton that makes its own root object "_T" on first use, under a lock and only on the
/// main thread; after the registered component is destroyed the next use makes a fresh one.
/// </summary>
public class MonoSingleton<T> : MonoBehaviour where T : MonoSingleton<T>
{
    public sealed class GenericItem
    {
        public T? instance;
        public GameObject? root;
    }

    private const string sNameFormat = "_{0}";

    private static readonly CompositeFormat s_nameFormatParsed = CompositeFormat.Parse(sNameFormat);
    private static readonly object objLocak = new();
    private static GenericItem? sInstance;
    private static bool s_Creating;

    private GameObject? sRoot;

    public GameObject? Root => sRoot;

    public static T Instance
    {
        get
        {
            lock (objLocak)
            {
                if (sInstance == null || sInstance.instance == null)
                {
                    // asked for by the component being made before its Awake registered it: a second make would recurse
                    if (s_Creating)
                        throw new InvalidOperationException(
                            $"{typeof(T).Name}.Instance was asked for while it is being made, before its Awake ran");
                    Create();
                }
                return sInstance!.instance!;
            }
        }
    }

    private static void Create()
    {
        if (!MainThread.IsCurrent)
            throw new InvalidOperationException(
                $"{typeof(T).Name}.Instance was first used off the main thread; the scene belongs to the main thread");
        // Stored before the component is added, so the component's own creation hook finds a holder.
        var holder = new GenericItem();
        sInstance = holder;
        s_Creating = true;
        try
        {
            holder.root = new GameObject(string.Format(CultureInfo.InvariantCulture, s_nameFormatParsed, typeof(T).Name));
            holder.instance = holder.root.AddComponent<T>();
            holder.instance.sRoot = holder.root;
        }
        catch
        {
            sInstance = null;
            throw;
        }
        finally
        {
            s_Creating = false;
        }
    }

    /// <summary>Registers a component placed in a scene when no instance is registered.</summary>
    protected virtual void Awake()
    {
        lock (objLocak)
        {
            if (s_Creating)
            {
                // the component Create is adding: registered now, so the rest of its own set-up may use Instance
                if (sInstance != null && sInstance.instance == null && sInstance.root == gameObject)
                {
                    sInstance.instance = (T)this;
                    sRoot = gameObject;
                }
                return;
            }
            if (sInstance != null && sInstance.instance != null)
                return;
            sInstance = new GenericItem { instance = (T)this, root = gameObject };
            sRoot = gameObject;
        }
    }

    protected virtual void OnDestroy()
    {
        lock (objLocak)
        {
            if (sInstance != null && ReferenceEquals(sInstance.instance, this))
                sInstance = null;
        }
    }
}
