/*
 * Gathers the resource names a battle's ships need, then loads them over several frames and has
 * instances of them pooled. The collectors walk a SpaceshipData down to single names and end in
 * onAddLoadQueue. onLoadQueueResources takes names from the front, and its caller must keep
 * stepping the enumerator, or no load starts or times out. A load ends by callback, by missing
 * path or by timeout; m_inFlight decides which of these counts, and Completed does the counting.
 * The static UnLoad methods walk a similar tree but only write paths into the caller's set.
 */
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The resources a battle waits for: each name queued once, in first-asked order, with the number of instances to
/// pre-create (at most <see cref="FightDefines.PreLoadCount"/>). A load run starts at most one load per frame and
/// keeps at most <see cref="FightRuntimes.MaxLoadQueueCount"/> in flight; a load that does not complete within
/// <see cref="LoadTimeoutSeconds"/> of real time is logged and counted as done, so loading never hangs.
/// </summary>
public sealed class FightLoadQueue
{
#pragma warning disable CS8981 // the record keeps the name the session's data model gives it
    public sealed class loader
#pragma warning restore CS8981
    {
        public required string name;
        public FightResourceType type;
        public int count;
    }

    public const float LoadTimeoutSeconds = 30f;

    private readonly List<loader> m_loaderQueue = new();
    /// <summary>
    /// Start time in real seconds by resource name; an entry exists only while its load is still to
    /// be counted.
    /// </summary>
    private readonly Dictionary<string, float> m_inFlight = new();

    public int m_maxWorkingTaskCount;
    public int m_currentWorkingTaskCounter;
    public int m_loadingCount;
    public int loadingWave = -1;
    public bool loadFinish = true;

    public IReadOnlyList<loader> Queue => m_loaderQueue;

    public void onAddLoadQueue(string reName, FightResourceType type)
    {
        // The name alone identifies an entry, so a repeated request raises the count and keeps the
        // type given first.
        loader? entry = m_loaderQueue.Find(l => l.name == reName);
        if (entry == null)
        {
            entry = new loader { name = reName, type = type };
            m_loaderQueue.Add(entry);
        }
        entry.count = Math.Clamp(entry.count + 1, 0, FightDefines.PreLoadCount);
    }

    /// <summary>Queues a ship's model, devices, drones, shield effect and captain talent effects.</summary>
    public void onCheckSpaceshipResources(SpaceshipData spData)
    {
        if (!string.IsNullOrEmpty(spData.model)) onAddLoadQueue(spData.model, FightResourceType.Ship);
        foreach (DeviceData device in spData.devices) onCheckDeviceResources(device);
        foreach (UavData uav in spData.uavs)
        {
            if (!string.IsNullOrEmpty(uav.model)) onAddLoadQueue(uav.model, FightResourceType.Ship);
            foreach (DeviceData device in uav.devices) onCheckDeviceResources(device);
        }
        // A ship without a shield passes null here, which onCheckSkillResources ignores.
        onCheckSkillResources(spData.shield?.effect);
        if (spData.captain != null)
            foreach (TAData action in spData.captain.talent.Tads) onCheckTalentResources(action.strEffect);
    }

    public void onCheckDeviceResources(DeviceData device)
    {
        SkillData skill = device.Skill;
        foreach (string? effect in new[] { skill.bulletEffect, skill.destroyEffect, skill.hitEffect, skill.muzzleEffect, skill.trailEffect, skill.haloEffect, skill.airEffect })
            onCheckSkillResources(effect);
        foreach (BufferData buff in skill.bufferDatas) onCheckBuffResources(buff);
    }

    public void onCheckBuffResources(BufferData buff)
    {
        onCheckSkillResources(buff.effect);
        // The text "0" stands for no effect; without this check it would be queued as a resource
        // name.
        if (buff.uavEffect != "0") onCheckSkillResources(buff.uavEffect);
    }

    /// <summary>A skill effect and its enemy-side variant.</summary>
    public void onCheckSkillResources(string? reName)
    {
        if (string.IsNullOrEmpty(reName)) return;
        onAddLoadQueue(reName, FightResourceType.Effect);
        onAddLoadQueue(reName + FightDefines.ResEnemySuffix, FightResourceType.Effect);
    }

    public void onCheckTalentResources(string? reName)
    {
        // Unlike skill effects, a talent effect is queued without an enemy-side variant.
        if (string.IsNullOrEmpty(reName) || reName == "0") return;
        onAddLoadQueue(reName, FightResourceType.Effect);
    }

    // the path recorder: the same tree as the collectors, as resource paths (no drone-borne buff effects, no talents)

    public static void UnLoadSpaceshipResources(SpaceshipData spData, HashSet<string> tempPoolList)
    {
        // Unloads nothing and leaves the queue alone; empty names need no check here because
        // AddPoolList drops whatever yields no path.
        AddPoolList(spData.model, FightResourceType.Ship, tempPoolList);
        foreach (DeviceData device in spData.devices) UnLoadDeviceResources(device, tempPoolList);
        foreach (UavData uav in spData.uavs)
        {
            AddPoolList(uav.model, FightResourceType.Ship, tempPoolList);
            foreach (DeviceData device in uav.devices) UnLoadDeviceResources(device, tempPoolList);
        }
        UnLoadSkillResources(spData.shield?.effect, tempPoolList);
    }

    public static void UnLoadDeviceResources(DeviceData device, HashSet<string> tempPoolList)
    {
        SkillData skill = device.Skill;
        foreach (string? effect in new[] { skill.bulletEffect, skill.destroyEffect, skill.hitEffect, skill.muzzleEffect, skill.trailEffect, skill.haloEffect, skill.airEffect })
            UnLoadSkillResources(effect, tempPoolList);
        foreach (BufferData buff in skill.bufferDatas) UnLoadSkillResources(buff.effect, tempPoolList);
    }

    public static void UnLoadSkillResources(string? reName, HashSet<string> tempPoolList)
    {
        if (string.IsNullOrEmpty(reName)) return;
        AddPoolList(reName, FightResourceType.Effect, tempPoolList);
        AddPoolList(reName + FightDefines.ResEnemySuffix, FightResourceType.Effect, tempPoolList);
    }

    public static void AddPoolList(string? reName, FightResourceType type, HashSet<string> tempPoolList)
    {
        string? path = FightResourceFactory.GetResourcePath(reName, type);
        if (!string.IsNullOrEmpty(path)) tempPoolList.Add(path);
    }

    /// <summary>A load run over what is queued now; the routine ends when that many loads have completed.</summary>
    public IEnumerator<object?> onLoadQueueResources(int wave, IFightResourceLoader resources)
    {
        // An iterator's body first runs when it is stepped, so until then loadFinish and the
        // counters still describe the previous state.
        m_loadingCount = 0;
        // The target is fixed here: names queued during the run may be started by it but do not
        // raise the number it waits for.
        m_maxWorkingTaskCount = m_loaderQueue.Count;
        m_currentWorkingTaskCounter = 0;
        loadFinish = false;
        loadingWave = wave;
        while (true)
        {
            // Timeouts come before the finish test, so a run whose last load has just expired ends
            // in this same step. An empty queue ends on the first step without a yield.
            DropTimedOutLoads();
            if (m_currentWorkingTaskCounter >= m_maxWorkingTaskCount)
            {
                loadFinish = true;
                yield break;
            }
            if (m_loaderQueue.Count > 0 && m_loadingCount < FightRuntimes.MaxLoadQueueCount)
            {
                loader head = m_loaderQueue[0];
                m_loaderQueue.RemoveAt(0);
                // Raised before the load starts, because a name without a path completes inside
                // the call and lowers it again.
                m_loadingCount++;
                onLoadResources(head, resources);
            }
            yield return null;
        }
    }

    private void onLoadResources(loader entry, IFightResourceLoader resources)
    {
        // Registered before the request, so a callback that runs at once still finds its entry.
        m_inFlight[entry.name] = Time.realtimeSinceStartup;
        string? path = FightResourceFactory.GetResourcePath(entry.name, entry.type);
        if (string.IsNullOrEmpty(path))
        {
            // Counted as done at once; otherwise the run would wait for the timeout on a load that
            // was never requested.
            m_inFlight.Remove(entry.name);
            Completed();
            return;
        }
        resources.PreLoadResource(path, () =>
        {
            // Whoever removes the entry counts the load, so a callback arriving after the timeout
            // neither counts it twice nor pools its instances.
            if (!m_inFlight.Remove(entry.name)) return; // already given up on
            resources.CacheResource(path, entry.count);
            Completed();
        });
    }

    private void DropTimedOutLoads()
    {
        float now = Time.realtimeSinceStartup;
        // Loops over a copy because entries are removed on the way. A load started at 10 s is kept
        // at 40 s, exactly on the limit, and dropped at the first step after that.
        foreach ((string name, float started) in m_inFlight.ToArray())
        {
            if (now - started <= LoadTimeoutSeconds) continue;
            m_inFlight.Remove(name);
            Debug.LogErrorFormat("FightLoadQueue : loading {0} timed out after {1} s; the battle goes on without it", name, LoadTimeoutSeconds);
            Completed();
        }
    }

    private void Completed()
    {
        m_currentWorkingTaskCounter++;
        // Floored at zero because a new run resets this count while m_inFlight keeps its entries,
        // so an older load can still complete afterwards.
        m_loadingCount = Math.Max(0, m_loadingCount - 1);
    }
}
