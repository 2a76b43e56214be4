using System.Collections;
using System.Runtime.InteropServices;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// A continuous ray from a mount to its target. Touching colliders are kept in contact lists; damage comes in
/// ticks on the physics step, hitting the nearest valid thing, or everything when the beam penetrates.
/// </summary>
public class BeamSkill : AttackSkill
{
    protected const float LaserDamageCycle = 0.5f;
    private const float HitPointInset = 0.2f;

    protected float m_stayTimer = LaserDamageCycle;
    // a pooled beam keeps its lists, so they get the room of a crowded fight at once instead of growing in it: a beam
    // through a fleet touches the part colliders and shields of many ships, in the largest fights about one of each
    // for every ship of a side
    private const int ContactRoom = 64;
    private const int SpareHits = 16;
    private static int s_fleetRoom = ContactRoom;
    protected readonly List<Collider> m_shipColliders = new(s_fleetRoom);
    protected readonly List<Collider> m_skillColliders = new(ContactRoom);
    protected readonly List<Collider> m_defenderColliders = new(s_fleetRoom);
    protected int m_shipCount, m_skillCount, m_defenderCount;
    protected Collider? m_blockCollider;
    protected float m_distance;
    protected readonly List<BeamHit> m_beamHits = new(ContactRoom);
    // marks taken off come back here for the next collider the beam marks
    private readonly Stack<BeamHit> m_spareHits = new(ContactRoom);
    protected Vector3 m_beamLength;
    protected int m_allMask;
    protected readonly List<ISkillShip> m_hitCores = new(ContactRoom);
    protected bool m_isChecked;
    protected string m_hitEffect = string.Empty;
    protected bool m_penetrate;
    // the unit the target was when the beam fired: a pooled body taken up again is another unit
    private int m_targetIndex;
    /// <summary>The ray visuals under the body.</summary>
    protected readonly List<LineLengthController> m_lineCtroller = new(LineRoom);
    private const int LineRoom = 4;
    private readonly Comparison<Collider> m_beamColliderComparer;
    // the distances of one insertion; beams run on the main thread, one insertion at a time
    private static float[] s_sortDistances = new float[ContactRoom];
    // made with the instance, so a pooled beam's first shot allocates nothing
    private readonly Loading m_loading;
    // the first draw of a generator seeded for the shot; main thread only
    private static readonly LCG s_penetrationDraw = new(0);

    public BeamSkill()
    {
        m_beamColliderComparer = NearestFirst;
        m_loading = new Loading(this);
        for (int i = 0; i < SpareHits; i++) m_spareHits.Push(new BeamHit());
    }

    /// <summary>
    /// The contact room of beams made from now on, for a fight whose largest side has <paramref name="sideShips"/>
    /// ships; it only grows, so a smaller fight keeps what a larger one needed.
    /// </summary>
    public static void ReserveForFight(int sideShips)
    {
        s_fleetRoom = Math.Max(s_fleetRoom, sideShips);
        if (s_sortDistances.Length < s_fleetRoom) s_sortDistances = new float[s_fleetRoom];
    }

    private int NearestFirst(Collider a, Collider b) =>
        Vector3.Distance(transform.position, a.bounds.center).CompareTo(Vector3.Distance(transform.position, b.bounds.center));

    protected virtual float onGetLaserDamageCycle() => LaserDamageCycle;

    /// <summary>Ticks per second of life time used by the damage share.</summary>
    protected virtual float TicksPerSecond => 2f;

    public override void Release()
    {
        base.Release();
        SkillData data = m_skill!;
        m_stayTimer = onGetLaserDamageCycle();
        m_cardinal = 1f / (Math.Max(data.virtualMuzzleNum, 1) * Math.Max(data.perShootNumber, 1) * Math.Max(Mathf.Ceil(TicksPerSecond * data.lifeTime), 1f));
        if (data.scalingFactor > 0f)
        {
            float f = data.scalingFactor * scaleFactor;
            transform.localScale = new Vector3(f, f, 1f);
        }
        m_blockCollider = null;
        m_beamLength = new Vector3(1f, 1f, 0f);
        m_allMask = (1 << SkillLayers.Spaceship) | (1 << SkillLayers.Uav) | (1 << SkillLayers.Skill);
        m_hitEffect = onConverName(data.hitEffect);
        m_targetIndex = (m_target as BaseCore)?.Index ?? 0;
        m_penetrate = GameMathf.Next(SeedType.None) < data.penetrate;
        if (m_releaser != null && m_ownerCore?.OwnerShip != null && m_target != null)
        {
            s_penetrationDraw.seed = PenetrationSeed();
            m_penetrate = s_penetrationDraw.next() < data.penetrate;
        }
    }

    /// <summary>The same seed on every client: names and indexes only, hashed stably.</summary>
    private long PenetrationSeed()
    {
        int targetIndex = m_target switch
        {
            BaseCore unit => unit.Index,
            ISkillOwner unit => unit.Index,
            _ => 0,
        };
        int ownerIndex = m_ownerCore!.Index;
        int mixed = unchecked(StableHash.Of(m_releaser!.name) & (StableHash.Of(gameObject.name) + ownerIndex + targetIndex));
        return Math.Abs((long)mixed);
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // the muzzle while the beam connects, then the beam's body until the ignition time is over
    private sealed class Loading(BeamSkill beam) : MuzzleLoading(beam)
    {
        protected override float LoadMuzzle()
        {
            SkillData data = beam.m_skill!;
            if (beam.m_releaser != null)
                beam.onLoadMuzzle(beam.m_releaser.TransformPoint(beam.m_correct), beam.m_releaser.forward, data.scalingFactor > 0f ? Vector3.one * data.scalingFactor : Vector3.zero);
            return data.connectTime * ConnectShare;
        }

        protected override bool Connected()
        {
            if (m_step == ConnectedStep)
            {
                beam.LoadBeamBody();
                beam.m_isReady = true;
                if (beam.m_skill!.missileIgnitionTime > 0f) return Yield(beam.WaitSeconds(beam.m_skill.missileIgnitionTime), ConnectedStep + 1);
            }
            beam.onUnLoadMuzzle(0f);
            return End();
        }
    }

    protected void LoadBeamBody()
    {
        onLoadBullet();
        // hulls are left to the parts box beside them: contacts with them would reach no one
        if (BindMainCollider(m_maxRadius) is { } ray) ray.excludeLayers = 1 << SkillLayers.Spaceship;
        onLogicProcessCreator();
        GetComponentsInChildren(true, m_lineCtroller);
        foreach (LineLengthController line in m_lineCtroller)
        {
            line.length = 0f;
            if (m_skill!.scalingFactor > 0f) line.widthScale = m_skill.scalingFactor * scaleFactor;
        }
        m_beamLength.z = m_skill!.lifeTDistance;
        int d = DirectionCorrect;
        m_offset += new Vector3(m_correct.z * d, m_correct.y, m_correct.x * d);
    }

    protected override void onUpdate()
    {
        base.onUpdate();
        UpdateMarkers();
        if (m_isDead) return;
        if (m_isReady)
        {
            bool aimed = m_valideTargetPoint || (m_target != null && m_target.gameObject.activeSelf && !TargetDead());
            // a drone's beam ends with the drone as with its ship: its gun is gone, the body back in its pool
            if (m_releaser != null && m_ownerCore is { IsDead: false, OwnerShip.IsDead: false } && aimed) onUpdateBeam();
            else
            {
                m_isDead = true;
                return;
            }
        }
        if (m_releaser != null) onUpdateTransform();
    }

    protected bool TargetDead() => m_target switch
    {
        BaseCore unit => unit.IsDead || unit.Index != m_targetIndex,
        ISkillShip ship => ship.IsDead,
        ISkillDrone drone => drone.IsDead,
        _ => false,
    };

    protected void UpdateMarkers()
    {
        foreach (BeamHit hit in m_beamHits)
        {
            if (hit.hitObject == null) continue;
            if (hit.hitCollider == null)
            {
                hit.hitObject.SetActive(false);
                continue;
            }
            bool shown = hit.hitCollider.gameObject.activeSelf;
            hit.hitObject.SetActive(shown);
            SkillLoader.Place(hit.hitObject, onGetHitPoint(hit.hitCollider), transform.forward);
        }
    }

    protected virtual void onUpdateTransform()
    {
        transform.position = m_releaser!.TransformPoint(m_correct);
        m_originPoint = transform.position;
        onUpdateMuzzle(transform.position, m_releaser.forward);
    }

    protected Vector3 AimPoint()
    {
        if (m_target != null) return m_target.transform.TransformPoint(m_offset);
        if (m_valideTargetPoint) return m_targetPoint;
        if (m_blockCollider != null) return m_blockCollider.transform.position;
        return Vector3.zero;
    }

    protected virtual void onUpdateBeam()
    {
        float range = m_skill!.lifeTDistance;
        Vector3 aim = AimPoint();
        float a = Vector3.Distance(transform.position, aim);
        float length = !m_penetrate && m_blockCollider != null && a < range ? a : range;
        SetColliderLength(length);
        if (m_blockCollider != null && m_blockCollider.gameObject.activeSelf)
            m_distance = Vector3.Distance(transform.position, onGetHitPoint(m_blockCollider));
        else if (m_penetrate) m_distance = range;
        else m_distance = m_target != null ? Mathf.Min(a, range) : 0f;
        if ((aim - transform.position).sqrMagnitude > 0f) transform.forward = (aim - transform.position).normalized;
        SetLineLength(m_distance);
    }

    protected void SetLineLength(float length)
    {
        foreach (LineLengthController line in m_lineCtroller) line.length = length;
    }

    protected void SetColliderLength(float length)
    {
        m_beamLength = new Vector3(1f, 1f, length);
        if (m_mainCollider != null) m_mainCollider.transform.localScale = m_beamLength;
    }

    // ---- contacts

    public override void EnterTrigger(Collider collider) => Enter(collider, checkStatus: false);

    // its own side's units first: the beam passes them over, and the jump-in test looks the ship up
    public override void Touch(Collider collider) => Enter(collider, checkStatus: true);

    private void Enter(Collider collider, bool checkStatus)
    {
        if (!onIsRivalry(collider.gameObject)) return;
        if (checkStatus && !CheckStatus(collider)) return;
        int layer = collider.gameObject.layer;
        if (layer == SkillLayers.Skill) m_skillColliders.Add(collider);
        else if (layer == SkillLayers.Shield) InsertSorted(m_defenderColliders, collider);
        else if (layer == SkillLayers.Device || layer == SkillLayers.Uav) InsertSorted(m_shipColliders, collider);
        RefreshCounts();
    }

    // nearest first, by the distances of now: each collider's distance worked out once, not twice per comparison (a
    // beam through a fleet enters hundreds of colliders), and no sort while the list is still in order; a distance
    // that is not a number sorts as the comparison has it
    private void InsertSorted(List<Collider> list, Collider collider)
    {
        list.Add(collider);
        if (s_sortDistances.Length < list.Count) s_sortDistances = new float[list.Count * 2];
        Span<float> distances = s_sortDistances.AsSpan(0, list.Count);
        Vector3 from = transform.position;
        for (int i = 0; i < list.Count; i++)
        {
            distances[i] = Vector3.Distance(from, list[i].bounds.center);
            if (float.IsNaN(distances[i]))
            {
                list.Sort(m_beamColliderComparer);
                return;
            }
        }
        KeyOrder.InsertLast(distances, CollectionsMarshal.AsSpan(list));
    }

    // contacts are found by reference (a list as long as a fleet), and the ship is looked up only when a hit is kept
    // for one: most exits of a crowd come while none is
    public override void ExitTrigger(Collider collider)
    {
        SameItems.Remove(m_skillColliders, collider);
        SameItems.Remove(m_defenderColliders, collider);
        SameItems.Remove(m_shipColliders, collider);
        RefreshCounts();
        if (m_hitCores.Count > 0 && collider.gameObject.layer == SkillLayers.Device && SkillUnits.ShipAbove(collider) is { } ship) m_hitCores.Remove(ship);
        for (int i = m_beamHits.Count - 1; i >= 0; i--)
            if (m_beamHits[i].hitCollider == collider) RemoveHit(i);
    }

    private void RefreshCounts()
    {
        m_shipCount = m_shipColliders.Count;
        m_skillCount = m_skillColliders.Count;
        m_defenderCount = m_defenderColliders.Count;
    }

    public bool IsBeamHitExistCollider(Collider collider)
    {
        foreach (BeamHit hit in m_beamHits)
            if (hit.hitCollider == collider) return true;
        return false;
    }

    /// <summary>The nearest shield skill, ship shield or ship device collider, measured from the releaser.</summary>
    public Collider? GetNearestCollider()
    {
        Vector3 from = m_releaser != null ? m_releaser.position : transform.position;
        Collider? best = null;
        float bestDistance = float.MaxValue;
        foreach (Collider c in m_skillColliders)
        {
            if (!c.enabled || c.GetComponentInParent<AbstractSkill>() is not ShieldSkill) continue;
            Consider(c, Vector3.Distance(from, c.transform.position));
        }
        foreach (Collider c in m_defenderColliders)
        {
            if (!c.enabled || !c.gameObject.activeSelf) continue;
            float radius = c is SphereCollider sphere ? sphere.radius * c.transform.localScale.x : 0f;
            Consider(c, Vector3.Distance(from, c.transform.position) - radius);
        }
        foreach (Collider c in m_shipColliders)
        {
            if (!c.enabled || c.gameObject.layer != SkillLayers.Device) continue;
            Consider(c, Vector3.Distance(from, c.transform.position));
        }
        return best;

        void Consider(Collider c, float distance)
        {
            if (distance >= bestDistance) return;
            best = c;
            bestDistance = distance;
        }
    }

    private void FixedUpdate()
    {
        if (m_releaser == null || m_owner == null || m_skill == null || m_isDead || !m_isReady) return;
        onCheck();
    }

    private void onCheck()
    {
        m_stayTimer += FightTime.fixedDeltaTime;
        if (m_stayTimer > onGetLaserDamageCycle())
        {
            m_blockCollider = null;
            m_hitCores.Clear();
            if (m_shipCount + m_skillCount + m_defenderCount == 0) return;
            m_stayTimer = 0f;
            m_isChecked = false;
        }
        if (m_isChecked) return;
        Collider? nearest = GetNearestCollider();
        ISkillShip? nearestShip = nearest != null ? SkillUnits.ShipAbove(nearest) : null;
        if (CheckSkills() || CheckShields(nearest)) return;
        CheckShips(nearest, nearestShip);
    }

    private bool CheckSkills()
    {
        for (int i = 0; i < m_skillColliders.Count && !m_isChecked; i++)
        {
            Collider c = m_skillColliders[i];
            if (!c.enabled || c.GetComponentInParent<AbstractSkill>() is not { m_skill: not null } skill || !onCheckValideSkill(skill) || m_mainCollider == null) continue;
            ByTrigger(skill, c);
            skill.ByTrigger(this, m_mainCollider);
            if (skill is ShieldSkill && onIsRivalry(skill.gameObject) && (skill.m_skill!.Is_BePenetrated != 0 || !m_penetrate))
            {
                Block(c);
                m_stayTimer = 0f;
                return true;
            }
        }
        return m_isChecked;
    }

    private bool CheckShields(Collider? nearest)
    {
        foreach (Collider c in m_defenderColliders)
        {
            if (!c.gameObject.activeSelf || !c.enabled || !onCheckValideDefender(c)) continue;
            ISkillShip? ship = SkillUnits.ShipAbove(c);
            if (ship == null || ReferenceEquals(ship, m_ownerCore)) continue;
            if (m_penetrate && nearest != null) m_IsPenetrateDamage = c != nearest;
            ByTriggerDefender(ship, c);
            if (!m_penetrate)
            {
                Block(c);
                return true;
            }
        }
        return false;
    }

    private void CheckShips(Collider? nearest, ISkillShip? nearestShip)
    {
        // the part a non-penetrating ray stops at; a part passed over stops nothing
        Collider? stop = null;
        foreach (Collider c in m_shipColliders)
        {
            if (c.gameObject.layer == SkillLayers.Device)
            {
                ISkillShip? ship = SkillUnits.ShipAbove(c);
                if (ship == null || ReferenceEquals(ship, m_ownerCore) || !onCheckValideSpaceship(ship) || m_hitCores.Contains(ship)) continue;
                if (m_penetrate && nearest != null) m_IsPenetrateDamage = !(c == nearest || (nearest.gameObject.layer == SkillLayers.Device && ReferenceEquals(nearestShip, ship)));
                if (!m_penetrate && m_hitCores.Count > 0)
                {
                    stop = c;
                    break;
                }
                onTriggerCore(ship, c);
                m_hitCores.Add(ship);
                m_isChecked = true;
            }
            else if (SkillUnits.DroneAbove(c) is { } drone && onCheckValideUav(drone))
            {
                onLogicProcessCollision(drone, c, Vector3.Distance(m_originPoint, transform.position));
                m_isChecked = true;
            }
            else continue;
            if (!m_penetrate)
            {
                stop = c;
                break;
            }
        }
        m_isChecked = true;
        if (stop == null) return;
        for (int i = m_beamHits.Count - 1; i >= 0; i--)
            if (m_beamHits[i].hitCollider != stop) RemoveHit(i);
        m_blockCollider = stop;
    }

    private void Block(Collider c)
    {
        m_blockCollider = c;
        ClearMarkers();
        m_isChecked = true;
    }

    public override void ByTrigger(AbstractSkill other, Collider? collider)
    {
        if (other.gameObject.tag == gameObject.tag || other.m_skill == null) return;
        switch (other.m_skill.m_skillType)
        {
            case SkillType.Bullet or SkillType.Landmine or SkillType.Meteorite:
                onTriggerSkill(other, collider, Vector3.Distance(m_originPoint, other.transform.position));
                break;
            case SkillType.Shield when !m_penetrate:
                if (collider != null) m_blockCollider = collider;
                ClearMarkers();
                m_isChecked = true;
                m_stayTimer = 0f;
                break;
        }
    }

    public override void ByTriggerDefender(ISkillShip core, Collider collider) =>
        onLogicProcessCollisionDefender(core, collider, Vector3.Distance(m_originPoint, transform.position));

    public override bool onTriggerCore(ISkillShip core, Collider? collider) => onLogicProcessCollision(core, collider, m_distance);

    protected override void onHit(Vector3 hitPoint, Collider? collider)
    {
        SkillData data = m_skill!;
        if (collider != null && !IsBeamHitExistCollider(collider))
        {
            GameObject? marker = SkillResourcer.LoadObject(m_hitEffect, hitPoint, transform.forward);
            if (marker != null)
            {
                onPlaySound(marker);
                if (data.scalingFactor > 0f) marker.transform.localScale = Vector3.one * (data.scalingFactor * scaleFactor);
            }
            BeamHit hit = m_spareHits.Count > 0 ? m_spareHits.Pop() : new BeamHit();
            hit.hitObject = marker;
            hit.hitCollider = collider;
            m_beamHits.Add(hit);
        }
        if (data.haloRange > 0f && collider != null)
        {
            Vector3 f = collider.transform.forward;
            SkillFactory.CreateDef<HaloSkill>().SetName(gameObject.name).SetTag(gameObject.tag).SetPosition(collider.transform.position)
                .SetForward(new Vector3(f.x, 0f, f.z)).SetSkill(data).SetOwner(m_owner).SetBufferProps().Create();
        }
    }

    protected override Vector3 onGetHitPoint(Collider? collider)
    {
        if (collider == null) return transform.position;
        Bounds b = collider.bounds;
        float along = Vector3.Distance(transform.position, collider.transform.position) - HitPointInset * (b.max - b.min).magnitude;
        return transform.position + transform.forward * along;
    }

    /// <summary>Unloads the marker and keeps the emptied mark for a later collider.</summary>
    private void ReleaseHit(BeamHit hit)
    {
        if (hit.hitObject != null) SkillResourcer.UnloadObject(m_hitEffect, hit.hitObject, 0f);
        hit.hitObject = null;
        hit.hitCollider = null;
        m_spareHits.Push(hit);
    }

    private void RemoveHit(int i)
    {
        ReleaseHit(m_beamHits[i]);
        m_beamHits.RemoveAt(i);
    }

    protected void ClearMarkers()
    {
        foreach (BeamHit hit in m_beamHits) ReleaseHit(hit);
        m_beamHits.Clear();
    }

    public override void DestroyTrigger()
    {
        ClearMarkers();
        onUnLoadBullet();
        onUnLoadMuzzle(0f);
        onLogicProcessDestroyer();
        SkillFactory.Recycle(this);
    }

    protected override void onDispose()
    {
        base.onDispose();
        ClearMarkers();
    }

    public override void Reset()
    {
        base.Reset();
        m_stayTimer = LaserDamageCycle;
        m_shipColliders.Clear();
        m_skillColliders.Clear();
        m_defenderColliders.Clear();
        m_blockCollider = null;
        m_distance = 0f;
        m_lineCtroller.Clear();
        m_beamLength = Vector3.zero;
        m_hitCores.Clear();
        m_shipCount = m_skillCount = m_defenderCount = 0;
        m_isChecked = false;
    }
}
