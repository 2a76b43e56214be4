/*
 * Ties loaded assets to the objects that show them, so that the reference a load took is given
 * back when the asset is replaced or cleared. The typed Load methods take it from ResourceMgr with
 * rctRefAdd, record it in m_ResMap through SetResource or SetResources, and put the asset on the
 * renderer, text or animator. Clearing removes the record, and ReleaseValue hands the assets back.
 * The Async methods feed these loads item by item from coroutines kept in m_EvtCoroutineMap under
 * the caller's getter. ClearAllResources, also run by OnDestroy, stops the coroutines and empties
 * the map.
 */
using System.Collections;
using Client.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Resources;

/// <summary>
/// Keeps the facade references of assets put on objects, keyed by (holder, asset class, slot): binding
/// a new asset under a key releases the one bound there first, and clearing the binder releases all.
/// As a component it clears itself when its object is destroyed.
/// </summary>
public class BaseResLoader : MonoBehaviour
{
    /// <summary>
    /// The class in the key is the one the caller passed, not the asset's runtime type: a Texture2D
    /// bound as typeof(Texture) is found only by asking for typeof(Texture).
    /// </summary>
    public readonly struct ResKey : IEquatable<ResKey>
    {
        public readonly int instanceId;
        public readonly Type? resType;
        public readonly string resName;

        public ResKey(int instanceId, Type? resType, string? resName)
        {
            this.instanceId = instanceId;
            this.resType = resType;
            // A null slot name becomes "", so both address the same binding.
            this.resName = resName ?? "";
        }

        public bool Equals(ResKey other) => instanceId == other.instanceId && resType == other.resType && resName == other.resName;
        public override bool Equals(object? obj) => obj is ResKey other && Equals(other);

        public static bool operator ==(ResKey left, ResKey right) => left.Equals(right);
        public static bool operator !=(ResKey left, ResKey right) => !left.Equals(right);

        /// <summary>
        /// Mixes the same three fields that Equals compares. A field hashed here but not compared
        /// there could put equal keys in different buckets, and lookups would miss.
        /// </summary>
        public override int GetHashCode()
        {
            int h = FilePathMgr.InitHashValue();
            FilePathMgr.HashCode(ref h, instanceId);
            FilePathMgr.HashCode(ref h, resType);
            FilePathMgr.HashCode(ref h, resName);
            return h;
        }
    }

    public sealed class ResKeyComparser : StructComparser<ResKey>
    {
        /// <summary>
        /// Hides the inherited Default with an instance of this class; both places that create
        /// m_ResMap pass it.
        /// </summary>
        public static new readonly ResKeyComparser Default = new();
    }

    /// <summary>A bound asset or asset list with the file it came from. Pooled.</summary>
    public sealed class ResValue
    {
        private static ObjectPool<ResValue>? s_Pool;

        /// <summary>
        /// CreateValue fills either this field or objs, and the other stays null.
        /// </summary>
        public Object? obj;
        public Object[]? objs;
        public string tag = "";

        public static ResValue Create()
        {
            if (s_Pool == null)
            {
                s_Pool = new ObjectPool<ResValue>();
                s_Pool.Init(0, null, null);
            }
            return s_Pool.GetObject();
        }

        /// <summary>
        /// The fields are emptied first, so that a pooled value keeps no asset reachable and starts
        /// clean when reused. The value must not be touched afterwards, as a later Create may hand
        /// it to another binding.
        /// </summary>
        public void Release()
        {
            obj = null;
            objs = null;
            tag = "";
            s_Pool?.Store(this);
        }
    }

    /// <summary>
    /// Slot names for use as resName. The numbered ones match what GetMatResName builds from a
    /// material index: 0 gives "_Mat_0" and 1 gives "_Mat_1".
    /// </summary>
    public const string _cMainTex = "_MainTex";
    public const string _cMainMat = "_Mat_0";
    public const string _cMat1 = "_Mat_1";
    public const string _cMat2 = "_Mat_2";
    public const string _cMat3 = "_Mat_3";

    /// <summary>
    /// Created by the first binding, so null means that nothing was bound yet; after a clear the
    /// map is empty, not null.
    /// </summary>
    private Dictionary<ResKey, ResValue>? m_ResMap;
    private Dictionary<Delegate, Coroutine>? m_EvtCoroutineMap;

    public int BindingCount => m_ResMap?.Count ?? 0;

    /// <summary>Whether dropping a binding releases its assets through the facade.</summary>
    protected virtual bool InternalDestroyResource(ResKey key, ResValue res) => true;

    /// <summary>
    /// An override has to call this one, or the bindings keep their references after the object is
    /// gone.
    /// </summary>
    protected virtual void OnDestroy() => ClearAllResources();

    public static ResKey CreateKey(int instanceId, Type? resType, string? resName) => new(instanceId, resType, resName);

    public static ResValue CreateValue(Object? obj, string tag)
    {
        var value = ResValue.Create();
        value.obj = obj;
        value.tag = tag ?? "";
        return value;
    }

    public static ResValue CreateValue(Object[]? objs, string tag)
    {
        var value = ResValue.Create();
        value.objs = objs;
        value.tag = tag ?? "";
        return value;
    }

    /// <summary>
    /// The old binding is released before the new one is stored, so a null res just clears the
    /// slot. The caller must already hold a reference to res, which the binding takes over. Loading
    /// the bound asset again stays balanced: the load raises its count from 1 to 2 and the release
    /// here brings it back to 1.
    /// </summary>
    public void SetResource(int instanceId, Object? res, Type? resType, string? resName = "", string tag = "")
    {
        var key = CreateKey(instanceId, resType, resName);
        DestroyResource(key);
        if (res is not null)
            (m_ResMap ??= new Dictionary<ResKey, ResValue>(ResKeyComparser.Default))[key] = CreateValue(res, tag);
    }

    /// <summary>A missing or destroyed target releases <paramref name="res"/> at once and drops what it still held.</summary>
    public void SetResource(Object? target, Object? res, Type? resType, string? resName = "", string tag = "")
    {
        if (!target)
        {
            ClearResource(target, resType, resName);
            // No binding will be made that could give this reference back later, so it is given
            // back here.
            ResourceMgr.Instance.DestroyObject(res, false);
            return;
        }
        SetResource(target!.GetInstanceID(), res, resType, resName, tag);
    }

    public void SetResource<T>(Object? target, T? res, string? resName = "", string tag = "") where T : Object =>
        SetResource(target, res, typeof(T), resName, tag);

    /// <summary>
    /// One binding owns the whole array, and its assets are released together. An empty array is
    /// stored as a binding, a null one is not.
    /// </summary>
    public void SetResources(int instanceId, Object[]? res, Type? resType, string? resName = "", string tag = "")
    {
        var key = CreateKey(instanceId, resType, resName);
        DestroyResource(key);
        if (res != null)
            (m_ResMap ??= new Dictionary<ResKey, ResValue>(ResKeyComparser.Default))[key] = CreateValue(res, tag);
    }

    public void SetResources(Object? target, Object[]? res, Type? resType, string? resName = "", string tag = "")
    {
        if (!target)
        {
            ClearResource(target, resType, resName);
            ResourceMgr.Instance.DestroyObjects(res, false);
            return;
        }
        SetResources(target!.GetInstanceID(), res, resType, resName, tag);
    }

    /// <summary>
    /// Tests the reference and not whether the object is alive: a destroyed target still has the
    /// instance id under which its bindings were stored, so they can be released.
    /// </summary>
    public void ClearResource(Object? target, Type? resType, string? resName = "")
    {
        if (target is not null)
            DestroyResource(target.GetInstanceID(), resType, resName);
    }

    public void ClearResource<T>(Object? target, string? resName = "") where T : Object => ClearResource(target, typeof(T), resName);

    public void DestroyResource(int instanceId, Type? resType, string? resName) => DestroyResource(CreateKey(instanceId, resType, resName));

    /// <summary>
    /// The entry leaves the map before it is released, so a second call for the same key finds
    /// nothing and cannot release twice.
    /// </summary>
    public void DestroyResource(ResKey key)
    {
        if (m_ResMap == null || !m_ResMap.Remove(key, out var value))
            return;
        ReleaseValue(key, value);
    }

    private void ReleaseValue(ResKey key, ResValue value)
    {
        // An override that returns false keeps the references with the facade; the value goes back
        // to the pool either way.
        if (InternalDestroyResource(key, value))
        {
            ResourceMgr.Instance.DestroyObject(value.obj, false);
            ResourceMgr.Instance.DestroyObjects(value.objs, false);
        }
        value.Release();
    }

    /// <summary>
    /// Hands out the pooled value itself, not a copy, so it is valid only until the binding is
    /// replaced or cleared.
    /// </summary>
    public bool FindResValue(ResKey key, out ResValue? value)
    {
        value = null;
        return m_ResMap != null && m_ResMap.TryGetValue(key, out value);
    }

    public bool FindResValue(int instanceId, Type? resType, string? resName, out ResValue? value) =>
        FindResValue(CreateKey(instanceId, resType, resName), out value);

    public bool FindResValue(Object? target, Type? resType, string? resName, out ResValue? value)
    {
        value = null;
        return target is not null && FindResValue(target.GetInstanceID(), resType, resName, out value);
    }

    public bool Contains(ResKey key) => m_ResMap?.ContainsKey(key) ?? false;

    public static string GetMatResName(int matIdx) => matIdx < 0 ? "" : string.Format("_Mat_{0:D}", matIdx);

    public void ClearAllResources()
    {
        // The loads stop first, so that no later step binds an asset to a binder that was just
        // cleared.
        StopAllLoadCoroutines();
        if (m_ResMap == null)
            return;
        // Copied and emptied before the first release, so that code called back during a release
        // sees no old entries and can bind or clear without disturbing the loop.
        var all = m_ResMap.ToArray();
        m_ResMap.Clear();
        foreach (var (key, value) in all)
            ReleaseValue(key, value);
    }

    /// <summary>
    /// Null when nothing was ever bound. Single assets come before array members and duplicates
    /// stay. No reference is added, so the caller must not release what it gets.
    /// </summary>
    public List<Object>? GetResList()
    {
        if (m_ResMap == null)
            return null;
        var list = new List<Object>();
        foreach (var value in m_ResMap.Values)
            if (value.obj is not null)
                list.Add(value.obj);
        foreach (var value in m_ResMap.Values)
            if (value.objs != null)
                list.AddRange(value.objs.Where(o => o is not null));
        return list;
    }

    public void DestroySprite(Object? sp) => ResourceMgr.Instance.DestroyObject(sp, false);

    public static void DestroyGameObj(GameObject? obj)
    {
        if (obj is null)
            return;
        // Releases the bindings now instead of at the object's OnDestroy, which then finds an
        // empty map.
        obj.GetComponent<BaseResLoader>()?.ClearAllResources();
        Destroy(obj);
    }

    public static GameObject? CreateGameObject(string fileName) => ResourceMgr.Instance.CreateGameObject(fileName);

    public static T? CreateGameObject<T>(string fileName) where T : class => CreateGameObject(fileName)?.GetComponent<T>();

    public void CheckVisible() { }

    // ---- asset holders ----

    /// <summary>Loads into a holder variable, binding the asset under its own identity; false for an empty name.</summary>
    public bool LoadAsset<T>(ref T? holder, string fileName, Func<string, T?> load) where T : Object
    {
        // Returns before ClearAsset, so an empty name leaves the holder with the asset it has.
        if (string.IsNullOrEmpty(fileName))
            return false;
        ClearAsset(ref holder);
        holder = load(fileName);
        // The asset's own id stands where a target's id would, so ClearAsset can find the binding
        // from the variable alone. T is part of the key and must be the same in both calls.
        if (holder is not null)
            SetResource(holder.GetInstanceID(), holder, typeof(T), "", fileName);
        return holder is not null;
    }

    public void ClearAsset<T>(ref T? holder) where T : Object
    {
        if (holder is null)
            return;
        // The id has to be read before the variable is emptied, since it is the way back to the
        // binding.
        DestroyResource(holder.GetInstanceID(), typeof(T), "");
        holder = null;
    }

    /// <summary>
    /// This wrapper and those below differ in the facade call they pass. Each takes its reference
    /// with rctRefAdd, because the binding made by LoadAsset gives one back later.
    /// </summary>
    public bool LoadGameObject(ref GameObject? holder, string fileName) =>
        LoadAsset(ref holder, fileName, name => ResourceMgr.Instance.LoadPrefab(name, ResourceCacheType.rctRefAdd));

    public void ClearGameObject(ref GameObject? holder) => ClearAsset(ref holder);

    public bool LoadMaterial(ref Material? holder, string fileName) =>
        LoadAsset(ref holder, fileName, name => ResourceMgr.Instance.LoadObject<Material>(name, ResourceCacheType.rctRefAdd));

    public void ClearMaterail(ref Material? holder) => ClearAsset(ref holder);

    public bool LoadTexture(ref Texture2D? holder, string fileName) =>
        LoadAsset(ref holder, fileName, name => ResourceMgr.Instance.LoadObject<Texture2D>(name, ResourceCacheType.rctRefAdd));

    public void ClearTexture(ref Texture2D? holder) => ClearAsset(ref holder);

    public bool LoadShader(ref Shader? holder, string fileName) =>
        LoadAsset(ref holder, fileName, name => ResourceMgr.Instance.LoadObject<Shader>(name, ResourceCacheType.rctRefAdd));

    public void ClearShader(ref Shader? holder) => ClearAsset(ref holder);

    public bool LoadAudioClip(ref AudioClip? holder, string fileName) =>
        LoadAsset(ref holder, fileName, name => ResourceMgr.Instance.LoadObject<AudioClip>(name, ResourceCacheType.rctRefAdd));

    public void ClearAudioClip(ref AudioClip? holder) => ClearAsset(ref holder);

    public bool LoadAnimationClip(ref AnimationClip? holder, string fileName) =>
        LoadAsset(ref holder, fileName, name => ResourceMgr.Instance.LoadObject<AnimationClip>(name, ResourceCacheType.rctRefAdd));

    public void ClearAnimationClip(ref AnimationClip? holder) => ClearAsset(ref holder);

    // ---- materials, textures and sprites on renderers ----

    /// <summary>
    /// 0: no target or name. 1: a material is bound already, returned when it came from this file.
    /// 2: loaded and bound now (the holder's material list binding is dropped).
    /// </summary>
    public (int result, Material? material) SetMaterialResource(Object? target, string fileName)
    {
        // a destroyed holder shows nothing: what it still held goes with it
        if (!target)
            ClearResource(target, typeof(Material), "");
        if (!target || string.IsNullOrEmpty(fileName))
            return (0, null);
        // A bound material is not swapped here. With "a.mat" bound, asking for "a.mat" gives (1,
        // material) and asking for "b.mat" gives (1, null) without a load; the binding has to be
        // cleared first.
        if (FindResValue(target, typeof(Material), "", out var bound))
            return (1, bound!.tag == fileName ? bound.obj as Material : null);
        var material = ResourceMgr.Instance.LoadObject<Material>(fileName, ResourceCacheType.rctRefAdd);
        // The list is bound under another class, so binding the single material would not replace
        // it by itself.
        ClearResource(target, typeof(Material[]), "");
        // After a failed load the result is still 2, with a null material; nothing is bound then,
        // and the next call tries again.
        SetResource(target, material, typeof(Material), "", fileName);
        return (2, material);
    }

    /// <summary>
    /// Asks the binding and not the renderer, so a material assigned to the slot by other code is
    /// not noticed.
    /// </summary>
    public bool CheckMaterialResource(Object? target, string fileName) =>
        target is not null && !string.IsNullOrEmpty(fileName)
        && FindResValue(target, typeof(Material), "", out var bound) && bound!.tag == fileName;

    public bool LoadMaterial(Renderer? renderer, string fileName)
    {
        var (result, material) = SetMaterialResource(renderer, fileName);
        // Result 1 leaves the slot as it is. Result 0 with a live renderer means an empty name,
        // which shows no material.
        if (result == 2)
            renderer!.sharedMaterial = material;
        else if (result == 0 && renderer)
            renderer!.sharedMaterial = null;
        return material is not null;
    }

    /// <summary>Drops the renderer's material and material-list bindings and empties all its material slots.</summary>
    public void ClearMaterials(Renderer? renderer)
    {
        if (renderer is null)
            return;
        ClearResource(renderer, typeof(Material[]), "");
        ClearResource(renderer, typeof(Material), "");
        renderer.sharedMaterials = [];
    }

    public void ClearMaterial(SpriteRenderer? sprite)
    {
        if (sprite is null)
            return;
        ClearResource(sprite, typeof(Material), "");
        sprite.sharedMaterial = null;
    }

    public bool LoadMainTexture(Renderer? renderer, string fileName)
    {
        // Checked before the load: without a material there is nothing to put the texture on, and
        // the reference would be taken for no use.
        if (!renderer || string.IsNullOrEmpty(fileName) || renderer!.sharedMaterial is null)
            return false;
        // Here the old texture is given back before the load, while LoadTexture loads first and
        // lets SetResource release the old one.
        ClearResource(renderer, typeof(Texture), _cMainTex);
        var texture = ResourceMgr.Instance.LoadObject<Texture2D>(fileName, ResourceCacheType.rctRefAdd);
        SetResource(renderer, texture, typeof(Texture), _cMainTex, fileName);
        renderer.material!.mainTexture = texture;
        return texture is not null;
    }

    public void ClearMainTexture(Renderer? renderer) => ClearResource(renderer, typeof(Texture), _cMainTex);

    /// <summary>
    /// matName is both the shader property and the slot in the key, so textures of different
    /// properties stay bound side by side. With "_MainTex" the key is the one LoadMainTexture uses,
    /// and each replaces the other's binding.
    /// </summary>
    public bool LoadTexture(Renderer? renderer, string fileName, string matName)
    {
        if (!renderer || string.IsNullOrEmpty(fileName) || string.IsNullOrEmpty(matName) || renderer!.sharedMaterial is null)
            return false;
        var texture = ResourceMgr.Instance.LoadObject<Texture2D>(fileName, ResourceCacheType.rctRefAdd);
        SetResource(renderer, texture, typeof(Texture), matName, fileName);
        renderer.material!.SetTexture(matName, texture);
        return texture is not null;
    }

    public void ClearTexture(Renderer? renderer, string matName)
    {
        if (renderer is null)
            return;
        ClearResource(renderer, typeof(Texture), matName);
        if (renderer.sharedMaterial is { } material)
            material.SetTexture(matName, null);
    }

    /// <summary>Shows the first sprite of the file, loading and binding its sprites unless this file's are bound.</summary>
    public bool LoadSprite(SpriteRenderer? sprite, string fileName)
    {
        if (!sprite || string.IsNullOrEmpty(fileName))
            return false;
        // The tag holds the file name, so a repeated request for the bound file shows its first
        // sprite again without a load or new references.
        if (!FindResValue(sprite, typeof(Sprite[]), "", out var bound) || bound!.tag != fileName)
        {
            var sprites = ResourceMgr.Instance.LoadSprites(fileName);
            if (sprites is not { Length: > 0 })
            {
                // Taken off the renderer before the old binding is released, so that it does not
                // go on showing a sprite that was given back.
                sprite!.sprite = null;
                ClearResource(sprite, typeof(Sprite[]), "");
                return false;
            }
            SetResources(sprite, sprites, typeof(Sprite[]), "", fileName);
            // Read again because SetResources stored a new value; the one found before, if there
            // was one, has gone back to the pool.
            FindResValue(sprite, typeof(Sprite[]), "", out bound);
        }
        sprite!.sprite = bound!.objs?.FirstOrDefault() as Sprite;
        return sprite.sprite is not null;
    }

    /// <summary>Shows the named sprite of the file; sprites of another bound file are left alone.</summary>
    public bool LoadSprite(SpriteRenderer? sprite, string fileName, string spriteName)
    {
        if (!sprite || string.IsNullOrEmpty(fileName))
            return false;
        // A bound sheet decides the outcome without a load: its own file is searched for the name,
        // while a request for another file shows nothing and returns false. To change files, clear
        // the typeof(Sprite[]) binding first.
        if (FindResValue(sprite, typeof(Sprite[]), "", out var bound))
        {
            sprite!.sprite = bound!.tag == fileName ? bound.objs?.FirstOrDefault(s => s.name == spriteName) as Sprite : null;
            return sprite.sprite is not null;
        }
        var sprites = ResourceMgr.Instance.LoadSprites(fileName);
        var named = sprites?.FirstOrDefault(s => s.name == spriteName) as Sprite;
        if (named is null)
        {
            // The sheet came but lacks this name. Nothing was bound, so no later clear would give
            // its references back.
            ResourceMgr.Instance.DestroySprites(sprites);
            sprite!.sprite = null;
            return false;
        }
        // Binds the whole sheet and not just the named sprite, so that a clear releases all that
        // was loaded and other names of the file are found without another load.
        SetResources(sprite, sprites, typeof(Sprite[]), "", fileName);
        sprite!.sprite = named;
        return true;
    }

    // ---- fonts and animator controllers ----

    /// <summary>The 3D text takes the loaded font, or none when it did not come.</summary>
    public bool LoadFont(TextMesh? textMesh, string fileName)
    {
        if (!textMesh || string.IsNullOrEmpty(fileName))
            return false;
        // The old font is released before the load, so the text is assigned even a null result and
        // does not keep the font that was given back.
        ClearResource(textMesh, typeof(Font), "");
        var font = ResourceMgr.Instance.LoadFont(fileName, ResourceCacheType.rctRefAdd);
        SetResource(textMesh, font, typeof(Font), "", fileName);
        textMesh!.font = font;
        return font is not null;
    }

    public void ClearFont(TextMesh? textMesh) => ClearResource(textMesh, typeof(Font), "");

    public bool LoadAniController(Animator? target, string fileName)
    {
        if (!target || string.IsNullOrEmpty(fileName))
            return false;
        // Follows the order of LoadFont: release, load, bind, assign. A failed load leaves the
        // animator with no controller and nothing bound.
        ClearResource(target, typeof(RuntimeAnimatorController), "");
        var controller = ResourceMgr.Instance.LoadAniController(fileName, ResourceCacheType.rctRefAdd);
        SetResource(target, controller, typeof(RuntimeAnimatorController), "", fileName);
        target!.runtimeAnimatorController = controller;
        return controller is not null;
    }

    public void ClearAniController(Animator? target) => ClearResource(target, typeof(RuntimeAnimatorController), "");

    // ---- frame-stepped loading ----

    public delegate bool OnGetItem<T>(int index, out T? target, out string fileName);
    /// <summary>
    /// Returning false ends the run, even before the end index; a null target or an empty file name
    /// only skips that item.
    /// </summary>
    public delegate bool OnGetItem2<T>(int index, out T? target, out string fileName, out string name);

    /// <summary>Handles item <paramref name="start"/> at once and each later one after a wait (a frame, or delayTime seconds).</summary>
    public IEnumerator LoadAsync<T>(int start, int end, OnGetItem<T>? onGetItem, Func<T, string, bool>? onLoad, float delayTime) where T : class =>
        LoadAsync(start, end, onGetItem, onLoad, delayTime, onGetItem);

    // key: the delegate the run is registered under, the caller's getter
    private IEnumerator LoadAsync<T>(int start, int end, OnGetItem<T>? onGetItem, Func<T, string, bool>? onLoad, float delayTime, Delegate? key) where T : class
    {
        // Checked at the first step of the iterator and not when the method is called, so bad
        // arguments give a run that ends without loading.
        if (start < 0 || end < 0 || end < start || onGetItem == null || onLoad == null)
            yield break;
        object wait = delayTime > 0 ? new WaitForSeconds(delayTime) : new WaitForEndOfFrame();
        for (int index = start; ; index++)
        {
            // The end is inclusive: 2 to 4 handles items 2, 3 and 4 and stops at 5, one wait after
            // the last. The range is tested first, so the getter is not asked for item 5.
            if (index > end || !onGetItem(index, out var target, out var fileName))
            {
                // Takes the finished run out of m_EvtCoroutineMap, which would otherwise keep its
                // getter and routine.
                StopLoadCoroutine(key);
                yield break;
            }
            if (target != null && !string.IsNullOrEmpty(fileName))
                onLoad(target, fileName);
            yield return wait;
        }
    }

    /// <summary>The form whose getter also yields a name (a sprite of the file, a material slot).</summary>
    public IEnumerator LoadAsync<T>(int start, int end, OnGetItem2<T>? onGetItem, Func<T, string, string, bool>? onLoad, float delayTime) where T : class
    {
        if (onGetItem == null || onLoad == null)
            return LoadAsync<T>(start, end, (OnGetItem<T>?)null, null, delayTime);
        // Shared by the two lambdas: the getter writes it and the load callback reads it in the
        // same step, before the next item is fetched.
        string name = "";
        OnGetItem<T> get = (int i, out T? target, out string fileName) => onGetItem(i, out target, out fileName, out name);
        // The caller's getter goes along as the key because the run is registered under it; the
        // local wrapper would not be found in the map.
        return LoadAsync(start, end, get, (t, f) => onLoad(t, f, name), delayTime, onGetItem);
    }

    /// <summary>Puts materials on the renderers the getter yields, one per wait; a new run with the same getter stops the old one.</summary>
    public Coroutine? LoadMaterialAsync(int start, int end, OnGetItem<Renderer>? onGetItem, float delayTime) =>
        StartLoadCoroutine(onGetItem, LoadAsync(start, end, onGetItem, (r, f) => LoadMaterial(r, f), delayTime));

    public Coroutine? LoadMaterialAsync(int start, int end, OnGetItem<SpriteRenderer>? onGetItem, float delayTime) =>
        StartLoadCoroutine(onGetItem, LoadAsync(start, end, onGetItem, (r, f) => LoadMaterial(r, f), delayTime));

    public Coroutine? LoadMainTextureAsync(int start, int end, OnGetItem<Renderer>? onGetItem, float delayTime) =>
        StartLoadCoroutine(onGetItem, LoadAsync(start, end, onGetItem, (r, f) => LoadMainTexture(r, f), delayTime));

    public Coroutine? LoadFontAsync(int start, int end, OnGetItem<TextMesh>? onGetItem, float delayTime) =>
        StartLoadCoroutine(onGetItem, LoadAsync(start, end, onGetItem, (t, f) => LoadFont(t, f), delayTime));

    public Coroutine? LoadAniControllerAsync(int start, int end, OnGetItem<Animator>? onGetItem, float delayTime) =>
        StartLoadCoroutine(onGetItem, LoadAsync(start, end, onGetItem, (a, f) => LoadAniController(a, f), delayTime));

    /// <summary>
    /// The name from the getter selects the sprite, so the rules of the named LoadSprite apply, and
    /// a renderer with another sheet bound shows nothing.
    /// </summary>
    public Coroutine? LoadSpriteAsync(int start, int end, OnGetItem2<SpriteRenderer>? onGetItem, float delayTime) =>
        StartLoadCoroutine(onGetItem, LoadAsync(start, end, onGetItem, (s, f, n) => LoadSprite(s, f, n), delayTime));

    /// <summary>
    /// Delegates are equal when target and method are, so starting again with the same method of
    /// the same object replaces the running load, while different getters run side by side.
    /// </summary>
    public Coroutine? StartLoadCoroutine(Delegate? key, IEnumerator? iter)
    {
        if (key == null || iter == null)
            return null;
        StopLoadCoroutine(key);
        var routine = StartCoroutine(iter);
        (m_EvtCoroutineMap ??= new Dictionary<Delegate, Coroutine>())[key] = routine;
        return routine;
    }

    public void StopLoadCoroutine(Delegate? key)
    {
        if (key == null || m_EvtCoroutineMap == null || !m_EvtCoroutineMap.Remove(key, out var routine))
            return;
        StopCoroutine(routine);
    }

    public void StopAllLoadCoroutines()
    {
        if (m_EvtCoroutineMap == null)
            return;
        // Stops the routines directly, since StopLoadCoroutine would remove entries from the map
        // that is being enumerated.
        foreach (var routine in m_EvtCoroutineMap.Values)
            StopCoroutine(routine);
        m_EvtCoroutineMap.Clear();
    }
}
