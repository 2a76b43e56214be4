using System.Text.Json;
using System.Text.Json.Serialization;
using Client.Battle.AI;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Captain;
using ShipType = Client.Battle.Game.SpaceshipType;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// The description of the sample offline battle: ship classes built from primitives, two fleets and the
/// battlefield, read from "battle/offline-battle.json" of the content folder.
/// </summary>
public sealed class OfflineBattleContent
{
    public const string FileName = "offline-battle.json";
    public const int Version = 1;

    /// <summary>
    /// The most mounts of one weapon, muzzles of one mount, shots of one tactic and launches of one drone kind: the
    /// battle builds an object for each, so a count past these is a mistake of the file, not a fleet to build.
    /// </summary>
    public const int MaxMounts = 16, MaxMuzzles = 16, MaxShots = 64, MaxDrones = 64;

    /// <summary>Seconds a person playing has to deploy before the fight starts on its own (the start button starts it sooner).</summary>
    public const int PlayerPrepareSeconds = 20;

    /// <summary>The longest fight the battlefield may give, in seconds: a recording of the battle is bounded by it.</summary>
    public const int LongestFightSeconds = 3600;

    public int version { get; set; }
    public Battlefield battlefield { get; set; } = new();
    public List<ShipClass> classes { get; set; } = new();
    public Fleets fleets { get; set; } = new();
    /// <summary>The battle's buff table, which weapons, captain traits and camp leaders name by id.</summary>
    public List<Buff> buffs { get; set; } = new();

    /// <summary>The behaviour trees of the content folder's "ai" sources; none when the description was read alone.</summary>
    [JsonIgnore]
    public IAITreeSource? Trees { get; private set; }

    /// <summary>The content folder it was read from, which also holds the battle's built-in resources; none when read alone.</summary>
    [JsonIgnore]
    public string? Folder { get; private set; }

    /// <summary>The content as a person plays it: with time to deploy and press start. The content's own time suits runs without a player.</summary>
    public OfflineBattleContent ForPlayer()
    {
        battlefield.prepareSeconds = Math.Max(battlefield.prepareSeconds, PlayerPrepareSeconds);
        return this;
    }

    public sealed class Battlefield
    {
        public float[] warRange { get; set; } = { 2400, 100, 2400 };
        public float[] bluePoint { get; set; } = { -180, 0, 0 };
        public float[] redPoint { get; set; } = { 180, 0, 0 };
        public int prepareSeconds { get; set; } = 1;
        public int totalSeconds { get; set; } = 240;
        /// <summary>Stones that fall into the field from time to time; none when the field is clear.</summary>
        public List<Obstacle> obstacles { get; set; } = new();
    }

    /// <summary>
    /// Falling stones: from the given second on, every interval seconds one falls with its probability at its place
    /// (moved at random by up to randomXZ), drifting along its heading and striking what it meets.
    /// </summary>
    public sealed class Obstacle
    {
        public float[] position { get; set; } = { 0, 0, 0 };
        public float heading { get; set; }
        public int from { get; set; }
        public int interval { get; set; } = 10;
        public float probability { get; set; } = 1f;
        public int randomXZ { get; set; }
        public int hull { get; set; } = 100;
        public int speed { get; set; } = 20;
        public int minDamage { get; set; }
        public int maxDamage { get; set; }
    }

    /// <summary>
    /// A buff of the table: its kind (a buff type number), value (shares in millionths), seconds, stack limit, tick
    /// interval (seconds, 0 none) and state (0 a debuff that resistance may refuse, 1 always lands).
    /// </summary>
    public sealed class Buff
    {
        public int id { get; set; }
        public int type { get; set; }
        public int value { get; set; }
        public float duration { get; set; } = 3f;
        public int maxNum { get; set; } = 1;
        public float interval { get; set; }
        public int state { get; set; } = 1;
        public string effect { get; set; } = "";
    }

    /// <summary>
    /// A captain's camp: the camps it counts in, and for a leader its camp skill (skillId other than -1): with at
    /// least needNum other ships of those camps in its army, once a second from its after-th check on, up to maxTimes,
    /// the buff goes to targetNum ships of the target kind (0 leaders, 1 members, 2 non-leaders, 3 its army, 4 the enemy
    /// army).
    /// </summary>
    public sealed class Camp
    {
        public int skillId { get; set; } = -1;
        public List<int> camps { get; set; } = new();
        public int needNum { get; set; }
        public int after { get; set; } = 5;
        public int maxTimes { get; set; } = 1;
        public int target { get; set; } = 3;
        public int targetNum { get; set; } = 1;
        public int buff { get; set; }
    }

    public sealed class ShipClass
    {
        public string name { get; set; } = "";
        public int templateId { get; set; }
        public int subType { get; set; }
        public int hull { get; set; }
        public int mass { get; set; }
        public int speed { get; set; }
        public int turn { get; set; }
        public int energy { get; set; }
        public int energyRecover { get; set; }
        public float[] size { get; set; } = { 20, 8, 40 };
        public float[] colour { get; set; } = { 1, 1, 1 };
        public List<Weapon> weapons { get; set; } = new();
        public AiTrees ai { get; set; } = new();
        /// <summary>The drone kinds of the ship's bay; none for ships without one.</summary>
        public List<Drone> drones { get; set; } = new();
        /// <summary>The captain's trait rows; none for ships without a captain.</summary>
        public List<Trait> captain { get; set; } = new();
        /// <summary>The ship's shield; none for ships without one.</summary>
        public Shield? shield { get; set; }
        /// <summary>The captain's talent; none for ships without one.</summary>
        public Talent? talent { get; set; }
        /// <summary>Devices the behaviour trees release by their subtype; none for ships without them.</summary>
        public List<Tactic> tactics { get; set; } = new();
        /// <summary>The captain's camp; none for ships whose captain belongs to no camp.</summary>
        public Camp? camp { get; set; }
    }

    /// <summary>
    /// A tactic device: a weapon kind fired from the hull at the ship's target when its tree releases the subtype,
    /// shots at a time, a few uses per battle, each costing energy and a recharge.
    /// </summary>
    public sealed class Tactic
    {
        public string name { get; set; } = "";
        public string kind { get; set; } = WeaponKinds.Missile;
        public int subType { get; set; }
        public int shots { get; set; } = 1;
        public int uses { get; set; } = 1;
        public int energyCost { get; set; }
        public int minDamage { get; set; }
        public int maxDamage { get; set; }
        public int range { get; set; }
        public float coolDown { get; set; } = 10f;
        public List<int> buffs { get; set; } = new();
        public float buffRate { get; set; } = 1f;

        /// <summary>The weapon each of its shots is.</summary>
        public Weapon Shot() => new() { kind = kind, minDamage = minDamage, maxDamage = maxDamage, range = range, coolDown = coolDown, buffs = buffs, buffRate = buffRate };
    }

    /// <summary>A captain's talent: its rules, and how long it rests after one fired (seconds).</summary>
    public sealed class Talent
    {
        public int id { get; set; }
        public string name { get; set; } = "";
        public float cd { get; set; }
        public List<TalentRule> rules { get; set; } = new();
    }

    /// <summary>
    /// A talent rule: on the occasion, when the trigger holds (by chance rate, at most max times; 0 no limit), every
    /// action slot runs on its targets. The action fields are talent rows: '|' between slots, shares in millionths.
    /// </summary>
    public sealed class TalentRule
    {
        public int occasion { get; set; }
        public string occasionParam { get; set; } = "";
        public int trigger { get; set; }
        public string triggerParam { get; set; } = "";
        public string action { get; set; } = "";
        public string actionParam { get; set; } = "";
        public string targetType { get; set; } = "";
        public string targetNum { get; set; } = "";
        public float rate { get; set; } = 1f;
        public int max { get; set; }
    }

    /// <summary>A shield: its hit points, what opening and holding it cost, its recovery and when it may open again.</summary>
    public sealed class Shield
    {
        public int maxHp { get; set; }
        public int energyCost { get; set; }
        public int energyCostPerSec { get; set; }
        public int hpRecover { get; set; }
        public int offHpRecover { get; set; }
        public int hpLimit { get; set; }
        public int coolDown { get; set; }
    }

    /// <summary>A captain trait row: when the trigger fires (by chance rate, at most max times; 0 no limit) the action runs.</summary>
    public sealed class Trait
    {
        public int trigger { get; set; }
        public int triggerPar1 { get; set; }
        public int action { get; set; }
        public string actionParam { get; set; } = "";
        public float rate { get; set; } = 1f;
        public int max { get; set; }
    }

    /// <summary>A drone kind: how many the bay launches, how often, and the drone's hull, speed and gun.</summary>
    public sealed class Drone
    {
        public string name { get; set; } = "drone";
        public int useNum { get; set; } = 1;
        public int useCD { get; set; } = 10;
        public int energyCost { get; set; }
        public int hull { get; set; }
        public int speed { get; set; }
        public int orbitRadius { get; set; } = 40;
        public float radar { get; set; } = 500f;
        public Weapon weapon { get; set; } = new();
    }

    /// <summary>The tree ids of the three AI modes and the mode a ship starts in (1 moving, 2 caution, 3 offline).</summary>
    public sealed class AiTrees
    {
        public int moving { get; set; }
        public int caution { get; set; }
        public int offLine { get; set; }
        public int defaultMode { get; set; } = 1;
    }

    /// <summary>
    /// What a weapon fires: shells, guided missiles, beams, drifting mines, pulses around the ship, the charged main
    /// gun, halos that hand their buffs to the units around them, black holes that pull ships in, buffs for the ship
    /// itself (or, cold, for a moment) or for its target, a forward jump, a shield skill around the ship, a drone
    /// launch, or the remote blast of the ship's own drones.
    /// </summary>
    public static class WeaponKinds
    {
        public const string Shell = "shell";
        public const string Missile = "missile";
        public const string Beam = "beam";
        public const string Mine = "mine";
        public const string Emp = "emp";
        public const string MainGun = "maingun";
        public const string Halo = "halo";
        public const string BlackHole = "blackhole";
        public const string Buff = "buff";
        public const string ColdSnap = "coldsnap";
        public const string Bestow = "bestow";
        public const string Teleport = "teleport";
        public const string Shield = "shield";
        public const string Launch = "launch";
        public const string DroneBlast = "droneblast";
        public static readonly string[] All = { Shell, Missile, Beam, Mine, Emp, MainGun, Halo, BlackHole, Buff, ColdSnap, Bestow, Teleport, Shield, Launch, DroneBlast };
        /// <summary>
        /// The kinds a drone's gun can fire: a drone fires at ships alone, so buffs for itself and halos for its allies
        /// are never loaded, and jumps, launches, drone blasts and black holes act from a ship only.
        /// </summary>
        public static readonly string[] DroneGuns = { Shell, Missile, Beam, Mine, Emp, MainGun, Bestow, Shield };
    }

    /// <summary>A group of identical gun mounts; every mount carries its muzzles.</summary>
    public sealed class Weapon
    {
        public string kind { get; set; } = WeaponKinds.Shell;
        public int mounts { get; set; } = 1;
        public int muzzles { get; set; } = 1;
        public int minDamage { get; set; }
        public int maxDamage { get; set; }
        public int range { get; set; }
        public float coolDown { get; set; } = 1f;
        /// <summary>The buffs its hits hand on, by id in the buff table, and the chance that they land.</summary>
        public List<int> buffs { get; set; } = new();
        public float buffRate { get; set; } = 1f;
        /// <summary>What it may aim at: "ships", "drones" or "missiles"; a drone's gun, ships alone.</summary>
        public string aims { get; set; } = Aims.Ships;
    }

    public static class Aims
    {
        public const string Ships = "ships";
        public const string Drones = "drones";
        public const string Missiles = "missiles";
        public static readonly string[] All = { Ships, Drones, Missiles };
    }

    public sealed class Fleets
    {
        public List<string> blue { get; set; } = new();
        public List<string> red { get; set; } = new();
    }

    public ShipClass Class(string name) =>
        classes.Find(c => c.name == name) ?? throw new InvalidDataException($"offline battle: unknown ship class '{name}'");

    public ShipClass ClassOf(int templateId) =>
        classes.Find(c => c.templateId == templateId) ?? throw new InvalidDataException($"offline battle: no ship class with template {templateId}");

    // a null where a list or a record belongs is refused as it is read, not met later as a crash of the battle; so
    // is a member given twice, of which the reader would keep the last
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        Converters = { new FiniteSingle() },
    };

    // a number past a float's range reads as infinite: a gun of cooldown 1e39 would never fire again
    private sealed class FiniteSingle : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.GetSingle() is var value && float.IsFinite(value) ? value : throw new JsonException();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    public static OfflineBattleContent Parse(string json)
    {
        OfflineBattleContent content;
        try
        {
            content = JsonSerializer.Deserialize<OfflineBattleContent>(json, Options) ?? throw new InvalidDataException("offline battle: empty description");
        }
        catch (JsonException e)
        {
            // the reader's own messages name the place, but not all of them
            string place = e.Path != null && !e.Message.Contains(" Path: ", StringComparison.Ordinal) ? $" Path: {e.Path} | LineNumber: {e.LineNumber}." : "";
            throw new InvalidDataException($"offline battle: {e.Message}{place}", e);
        }
        content.Check();
        return content;
    }

    /// <summary>The repository's content folder, looked for upwards from the working and the program folder.</summary>
    public static string FindContentFolder()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "battle", FileName))) return candidate;
            }
        }
        return "content";
    }

    public static OfflineBattleContent Load(string contentDir)
    {
        OfflineBattleContent content = Parse(File.ReadAllText(Path.Combine(contentDir, "battle", FileName)));
        content.Folder = Path.GetFullPath(contentDir);
        string trees = Path.Combine(contentDir, "ai");
        if (!Directory.Exists(trees)) return content;
        try
        {
            content.Trees = new AITreeSourceFolder(trees);
        }
        catch (AITreeException e)
        {
            throw new InvalidDataException($"offline battle: {e.Message}", e);
        }
        foreach (ShipClass ship in content.classes)
            foreach (int id in new[] { ship.ai.moving, ship.ai.caution, ship.ai.offLine })
                if (id > 0 && content.Trees.Read(id) == null)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' runs AI tree {id}, which no source in {trees} defines");
        return content;
    }

    private void Check()
    {
        if (version != Version) throw new InvalidDataException($"offline battle: version {version} is not {Version}");
        if (battlefield.warRange.Length != 3 || battlefield.bluePoint.Length != 3 || battlefield.redPoint.Length != 3)
            throw new InvalidDataException("offline battle: points and ranges need three numbers");
        if (battlefield.totalSeconds is <= 0 or > LongestFightSeconds)
            throw new InvalidDataException($"offline battle: a fight of {battlefield.totalSeconds} seconds is not 1 to {LongestFightSeconds}");
        if (battlefield.prepareSeconds is < 0 or > LongestFightSeconds)
            throw new InvalidDataException($"offline battle: a deployment of {battlefield.prepareSeconds} seconds is not 0 to {LongestFightSeconds}");
        if (classes.Count == 0) throw new InvalidDataException("offline battle: no ship classes");
        NoNullEntries(classes, "the ship classes");
        // fleets find a class by its name and the battle finds a ship's class by its template: a second one would not be found
        if (classes.GroupBy(c => c.name).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new InvalidDataException($"offline battle: two ship classes are named '{twice.Key}'");
        if (classes.GroupBy(c => c.templateId).FirstOrDefault(g => g.Count() > 1) is { } alike)
            throw new InvalidDataException($"offline battle: ship classes '{string.Join("' and '", alike.Select(c => c.name))}' share template {alike.Key}");
        NoNullEntries(buffs, "the buffs");
        NoNullEntries(battlefield.obstacles, "the obstacles");
        foreach (ShipClass ship in classes)
        {
            string of = $"ship class '{ship.name}'";
            NoNullEntries(ship.weapons, $"the weapons of {of}");
            NoNullEntries(ship.tactics, $"the tactics of {of}");
            NoNullEntries(ship.drones, $"the drones of {of}");
            NoNullEntries(ship.captain, $"the captain of {of}");
            if (ship.talent != null) NoNullEntries(ship.talent.rules, $"the talent of {of}");
            if (ship.hull <= 0 || ship.templateId <= 0 || ship.size.Length != 3 || ship.colour.Length != 3 || ship.weapons.Count == 0)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' needs a template, hull, size, colour and weapons");
            // guns aim at the ship types frigate to cargo ship alone: a ship of another type is never hit
            if (ship.subType is < (int)ShipType.frigate or > (int)ShipType.cargoShip)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' is of ship type {ship.subType}, at which no gun aims (use {(int)ShipType.frigate} to {(int)ShipType.cargoShip})");
            // the battle takes a number below nothing as nothing (a speed, a damage, a cost) or turns the ship the other way
            if (ship.mass < 0 || ship.speed < 0 || ship.turn < 0 || ship.energy < 0 || ship.energyRecover < 0 || ship.size.Any(s => s <= 0))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a negative mass, speed, turn, energy or energy recovery, or a size side that is not above 0");
            if (ship.weapons.Concat(ship.drones.Select(d => d.weapon)).Any(w => w.minDamage < 0) || ship.tactics.Any(t => t.minDamage < 0 || t.energyCost < 0)
                || ship.drones.Any(d => d.energyCost < 0 || d.orbitRadius < 0 || d.radar < 0))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a negative damage, energy cost, drone orbit or drone radar");
            if (ship.weapons.Concat(ship.drones.Select(d => d.weapon)).Any(w => w.buffRate < 0) || ship.tactics.Any(t => t.buffRate < 0))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a weapon or tactic whose buffs land with a negative chance");
            if (ship.weapons.Any(w => w.mounts <= 0 || w.muzzles <= 0 || w.range <= 0 || w.maxDamage < w.minDamage))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a weapon without mounts, muzzles or range");
            if (ship.weapons.Any(w => w.mounts > MaxMounts || w.muzzles > MaxMuzzles) || ship.tactics.Any(t => t.shots > MaxShots))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a weapon of more than {MaxMounts} mounts or {MaxMuzzles} muzzles a mount, or a tactic of more than {MaxShots} shots");
            if (ship.weapons.Concat(ship.drones.Select(d => d.weapon)).FirstOrDefault(w => !WeaponKinds.All.Contains(w.kind)) is { } odd)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a weapon of unknown kind '{odd.kind}' (use {string.Join(", ", WeaponKinds.All)})");
            if (ship.drones.FirstOrDefault(d => !WeaponKinds.DroneGuns.Contains(d.weapon.kind)) is { } idle)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has drone '{idle.name}' with a gun of kind '{idle.weapon.kind}', which a drone never fires (use {string.Join(", ", WeaponKinds.DroneGuns)})");
            if (ship.drones.FirstOrDefault(d => d.weapon.aims != Aims.Ships && Aims.All.Contains(d.weapon.aims)) is { } blind)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has drone '{blind.name}' with a gun aiming at '{blind.weapon.aims}', which a drone never fires at (a drone fires at {Aims.Ships} alone)");
            // a launch or a drone blast ends at once on a ship with no drones
            if (ship.drones.Count == 0 && ship.weapons.Select(w => w.kind).Concat(ship.tactics.Select(t => t.kind))
                    .FirstOrDefault(k => k is WeaponKinds.Launch or WeaponKinds.DroneBlast) is { } droneless)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a weapon or tactic of kind '{droneless}' but no drones");
            if (ship.tactics.Any(t => !WeaponKinds.All.Contains(t.kind) || t.subType <= 0 || t.shots <= 0 || t.uses <= 0 || t.range <= 0 || t.maxDamage < t.minDamage))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a tactic without a known kind, subtype, shots, uses or range");
            if (ship.talent is { } talent && (talent.rules.Count == 0 || talent.rules.Any(r => string.IsNullOrEmpty(r.action))))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a talent without rules or a rule without actions");
            if (ship.shield is { } shield && (shield.maxHp <= 0 || shield.hpLimit > shield.maxHp))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a shield without hit points or that can never open");
            if (ship.shield is { energyCost: < 0 } or { energyCostPerSec: < 0 } or { hpRecover: < 0 } or { offHpRecover: < 0 } or { hpLimit: < 0 })
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a shield of negative energy cost, recovery or opening limit");
            if (ship.drones.Any(d => d.useNum <= 0 || d.hull <= 0 || d.speed <= 0 || d.weapon.range <= 0 || d.weapon.maxDamage < d.weapon.minDamage))
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a drone without launches, hull, speed or gun range");
            if (ship.drones.FirstOrDefault(d => d.useNum > MaxDrones) is { } swarm)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' launches {swarm.useNum} drones '{swarm.name}', more than {MaxDrones}");
            // a gun whose cooldown is below nothing fires on every frame
            if (ship.weapons.Concat(ship.drones.Select(d => d.weapon)).Any(w => w.coolDown < 0) || ship.tactics.Any(t => t.coolDown < 0)
                || ship.drones.Any(d => d.useCD < 0) || ship.shield?.coolDown < 0 || ship.talent?.cd < 0)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a negative cooldown");
        }
        if (buffs.FirstOrDefault(b => !EffectFactory.Knows((BufferType)b.type)) is { } unknown)
            throw new InvalidDataException($"offline battle: buff {unknown.id} is of type {unknown.type}, which has no effect");
        if (buffs.FirstOrDefault(b => b.duration < 0 || b.interval < 0) is { } backwards)
            throw new InvalidDataException($"offline battle: buff {backwards.id} has a negative duration or interval");
        if (buffs.GroupBy(b => b.id).FirstOrDefault(g => g.Count() > 1) is { } shared)
            throw new InvalidDataException($"offline battle: two buffs share the id {shared.Key}");
        foreach (ShipClass ship in classes)
        {
            IEnumerable<int> named = ship.weapons.SelectMany(w => w.buffs).Concat(ship.tactics.SelectMany(t => t.buffs))
                .Concat(ship.drones.SelectMany(d => d.weapon.buffs));
            if (ship.camp is { skillId: not -1 } camp)
            {
                // the camp skill finds no ships of another target kind, hands its buff to none below one and never
                // fires with no times
                if (camp.target is < 0 or > 4 || camp.targetNum < 1 || camp.maxTimes < 1 || camp.needNum < 0 || camp.after < 0)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' leads a camp whose target kind {camp.target} is not 0 to 4, whose target number or times are below 1, or whose needed ships or first check are below 0");
                // the first check is kept in milliseconds: past this it would turn negative and come at once
                if (camp.after > int.MaxValue / 1000)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' leads a camp whose first check comes after {camp.after} seconds, past {int.MaxValue / 1000}");
                named = named.Append(camp.buff);
            }
            foreach (Trait trait in ship.captain)
            {
                if (trait.trigger is < 1 or > CharacterFactory.LastTrigger || trait.action is < 0 or > CharacterFactory.LastAction)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait of unknown trigger {trait.trigger} or action {trait.action}");
                // a chance below nothing never holds, and a use limit below nothing is spent from the start
                if (trait.rate < 0 || trait.max < 0)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait of negative chance {trait.rate} or use limit {trait.max}");
                // the battle takes an interval below nothing as none: the trait fires at every check
                if (trait.trigger == IntervalTrigger && trait.triggerPar1 < 0)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait of trigger {IntervalTrigger} whose interval {trait.triggerPar1} ms is below 0");
                // a step of the life of nothing or less is passed at once: the trait fires at every check once hit
                if (trait.trigger == LifeStepTrigger && trait.triggerPar1 <= 0)
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait of trigger {LifeStepTrigger} whose step {trait.triggerPar1} % of the life is not above 0");
                if (CharacterFactory.TakesBuff(trait.action)) named = named.Append(TraitBuff(ship, trait));
                CheckTraitParameter(ship, trait);
                CheckTraitActs(ship, trait);
            }
            if (ship.talent != null)
                for (int row = 0; row < ship.talent.rules.Count; row++)
                    named = named.Concat(TalentRuleBuffs(ship, row, ship.talent.rules[row]));
            foreach (int id in named)
                if (!buffs.Exists(b => b.id == id))
                    throw new InvalidDataException($"offline battle: ship class '{ship.name}' names buff {id}, which the buff table does not hold");
            if (ship.weapons.Concat(ship.drones.Select(d => d.weapon)).FirstOrDefault(w => !Aims.All.Contains(w.aims)) is { } aimless)
                throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a weapon aiming at '{aimless.aims}' (use {string.Join(", ", Aims.All)})");
        }
        for (int row = 0; row < battlefield.obstacles.Count; row++)
        {
            Obstacle o = battlefield.obstacles[row];
            if (o.position.Length != 3 || o.interval <= 0 || o.hull <= 0 || o.maxDamage < o.minDamage)
                throw new InvalidDataException($"offline battle: obstacle {row + 1} needs a place, an interval, a hull and damage");
            if (o.speed < 0 || o.minDamage < 0 || o.randomXZ < 0 || o.probability is < 0 or > 1)
                throw new InvalidDataException($"offline battle: obstacle {row + 1} has a negative speed, damage or spread, or a probability that is not 0 to 1");
        }
        if (fleets.blue.Count == 0 || fleets.red.Count == 0) throw new InvalidDataException("offline battle: both fleets need ships");
        foreach (string name in fleets.blue.Concat(fleets.red)) Class(name);
    }

    /// <summary>The captain trigger that fires every triggerPar1 milliseconds.</summary>
    private const int IntervalTrigger = 7;

    /// <summary>The captain trigger that fires each time the damage taken passes another triggerPar1 % of the life.</summary>
    private const int LifeStepTrigger = 16;

    // a buff action's parameter is "id_count": the buff and how many stacks it gives
    private static int TraitBuff(ShipClass ship, Trait trait) =>
        trait.actionParam.Split('_') is [string id, string count] && int.TryParse(id, out int buff) && int.TryParse(count, out int stacks) && stacks > 0
            ? buff
            : throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait whose buff '{trait.actionParam}' is not id_count");

    // the battle reads an unreadable parameter of these actions as nothing or its default without a word: no shield
    // gain, a chance of 0 of an extra drone, the default jump
    private static void CheckTraitParameter(ShipClass ship, Trait trait)
    {
        string? wanted = trait.action switch
        {
            4 when !(trait.actionParam.Split('_') is [string kind, string share] && int.TryParse(kind, out int damage) && damage is >= 0 and <= 2
                && int.TryParse(share, out _)) => "kind_millionths of a damage kind 0 to 2",
            6 or 8 when !int.TryParse(trait.actionParam, out _) => "a whole number",
            _ => null,
        };
        if (wanted != null)
            throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait whose parameter '{trait.actionParam}' of action {trait.action} is not {wanted}");
    }

    // the battle builds these traits, but they never act: the event or the part of the ship they need never comes
    private static void CheckTraitActs(ShipClass ship, Trait trait)
    {
        string? never = trait switch
        {
            // devices are marked with their weapon kind, in which no number stands
            { trigger: SkillMarkTrigger } or { action: SkillCopyAction } =>
                $"trigger {SkillMarkTrigger} or action {SkillCopyAction}, which wait for a released device whose mark holds a number, and no device here has one",
            { action: BuffToShipAction, trigger: not HitTrigger } =>
                $"action {BuffToShipAction} on trigger {trait.trigger}, which names no ship to give the buff to (only trigger {HitTrigger} does)",
            { action: ShieldGainAction, trigger: not (1 or 2 or 8 or 12) } =>
                $"action {ShieldGainAction} on trigger {trait.trigger}, which gives no damage to turn into shield life (triggers 1, 2, 8 and 12 do)",
            { action: ShieldAction or ShieldGainAction } when ship.shield == null => $"action {trait.action} on a class without a shield",
            { trigger: DroneTrigger } or { action: DroneAction } when ship.drones.Count == 0 =>
                $"a drone launch (trigger {DroneTrigger} or action {DroneAction}) on a class without drones",
            _ => null,
        };
        if (never != null) throw new InvalidDataException($"offline battle: ship class '{ship.name}' has a captain trait that never acts: {never}");
    }

    private const int SkillMarkTrigger = 13, DroneTrigger = 14, HitTrigger = 15;
    private const int ShieldAction = 3, ShieldGainAction = 4, SkillCopyAction = 5, DroneAction = 6, BuffToShipAction = 7;

    // the battle drops a rule it cannot build, a slot it cannot read and a buff item it cannot find without a word
    private static List<int> TalentRuleBuffs(ShipClass ship, int row, TalentRule rule)
    {
        string of = $"offline battle: ship class '{ship.name}' has a talent rule ({row + 1})";
        if (rule.rate < 0 || rule.max < 0)
            throw new InvalidDataException($"{of} of negative chance {rule.rate} or use limit {rule.max}");
        if (!TalentFactory.KnowsOccasion(rule.occasion) || !TalentFactory.KnowsTrigger(rule.trigger))
            throw new InvalidDataException($"{of} of unknown occasion {rule.occasion} or trigger {rule.trigger}");
        if (rule.trigger is FriendTrigger or AimTrigger)
            Readable(of, () => _ = rule.trigger == FriendTrigger ? new RangeHasFriendTalentTrigger(rule.triggerParam) : (BaseTalentTrigger)new AimAtTalentTrigger(rule.triggerParam));
        string[] actions = TalentRow.Slots(rule.action), prms = TalentRow.Slots(rule.actionParam);
        string[] types = TalentRow.Slots(rule.targetType), nums = TalentRow.Slots(rule.targetNum);
        if (prms.Length != actions.Length || types.Length != actions.Length || nums.Length != actions.Length)
            throw new InvalidDataException($"{of} whose actions, parameters, target types and target numbers differ in their count of '{TalentRow.SlotSeparator}' slots");
        var buffs = new List<int>();
        for (int slot = 0; slot < actions.Length; slot++)
        {
            if (actions[slot].Length == 0) continue;
            if (!int.TryParse(actions[slot], out int action) || !TalentFactory.KnowsAction(action))
                throw new InvalidDataException($"{of} of unknown action '{actions[slot]}'");
            if (!int.TryParse(types[slot], out int type) || !int.TryParse(nums[slot], out int num))
                throw new InvalidDataException($"{of} whose target type '{types[slot]}' or target number '{nums[slot]}' is not a whole number");
            // an action of another target type finds no one to act on; the name and the copy act on the ship itself
            if (action is not (NameAction or CopyAction) && !TalentFactory.KnowsTargetType(type))
                throw new InvalidDataException($"{of} of unknown target type {type} for action {action}");
            // the part damage hits what the ship last attacked, and only that
            if (action == PartDamageAction && type != LastAttackTargetType)
                throw new InvalidDataException($"{of} of target type {type} for action {action}, which acts only on target type {LastAttackTargetType}");
            // devices are marked with their weapon kind: another mark is on none of them
            if (TalentFactory.TakesDeviceMark(action)
                && !(TalentRow.Fields(prms[slot]) is [string mark, string value] && WeaponKinds.All.Contains(mark) && int.TryParse(value, out _)))
                throw new InvalidDataException($"{of} whose device parameter '{prms[slot]}' of action {action} is not a weapon kind and a number, kind_value");
            int fields = TalentFactory.BuffFields(action);
            if (fields == 0)
            {
                Readable(of, () => TalentFactory.CreateAction(action, prms[slot], type, num));
                continue;
            }
            foreach (string item in TalentRow.Items(prms[slot]))
            {
                string[] parts = TalentRow.Fields(item);
                if (parts.Length != fields || !parts.All(p => int.TryParse(p, out _)))
                    throw new InvalidDataException($"{of} whose buff '{item}' of action {action} is not {(fields == 2 ? "id_count" : "id_count_millionths")}");
                buffs.Add(int.Parse(parts[0]));
            }
        }
        return buffs;
    }

    private const int FriendTrigger = 7, AimTrigger = 8;
    private const int NameAction = 0, PartDamageAction = 7, CopyAction = 15, LastAttackTargetType = 3;

    // the battle drops a rule whose numbers it cannot read, with an error for each ship that carries it
    private static void Readable(string of, Action build)
    {
        try
        {
            build();
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"{of} whose parameter cannot be read: {e.Message}", e);
        }
    }

    // the reader leaves a null entry of a list as it is
    private static void NoNullEntries<T>(List<T> entries, string what) where T : class
    {
        if (entries.Contains(null!)) throw new InvalidDataException($"offline battle: {what} hold a null entry");
    }
}
