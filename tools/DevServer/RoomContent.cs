using System.Text.Json;

namespace DevServer;

/// <summary>
/// What the rooms read of the battle description the clients build their ships from ("battle/offline-battle.json" of
/// the content folder): the battlefield's two fleet points and, for each ship class, its radius (half its longest
/// side) and, for each of its devices in the order a client numbers a battle's devices (its guns, its tactics, then
/// one gun per drone kind), how many skill indexes one release or shot takes and, for a tactic, its uses per battle
/// and cooldown. A client fires one projectile per index it is handed and reserves, for itself, a tactic's shots (one
/// for a gun) times its virtual muzzles (one on every sample device), twice that for a kind that works through a halo.
/// Guns and drones have no limit on their releases; a tactic that names no uses or cooldown has those a client gives it.
/// For a reconnect it also reads each class's drone kinds (launches per battle and the wait between two, in seconds,
/// as a client defaults them) and each buff of the table's seconds and stack limit, defaulted likewise; of the buff
/// table it also keeps the buffs that give hull back on each tick (<see cref="HealType"/>), as a client's effect ticks them,
/// and those that give tactic uses back or shorten cooldowns (<see cref="TacticBuff"/>); of each class its energy and
/// its shield's costs (<see cref="Power"/>).
/// </summary>
public sealed class RoomContent
{
    /// <summary>A point of the battlefield's plane.</summary>
    public readonly record struct Point(float X, float Z);

    /// <summary>What one device takes per release or shot, and how often a release of it may be granted.</summary>
    public readonly record struct Device(int Indexes, int Uses = Device.Unlimited, float CoolDown = 0f)
    {
        public const int Unlimited = int.MaxValue;
    }

    /// <summary>A drone kind of a class: how many launches a battle grants it, the seconds between two and the energy a launch costs.</summary>
    public readonly record struct DroneKind(int Uses, int UseCD, int EnergyCost = 0)
    {
        public const int DefaultUses = 1, DefaultUseCD = 10;
    }

    /// <summary>A buff of the table: the seconds it runs and the stacks it holds at most.</summary>
    public readonly record struct Buff(float Seconds, int MaxNum)
    {
        public const float DefaultSeconds = 3f;
        public const int DefaultMaxNum = 1;
    }

    /// <summary>
    /// A buff that gives hull back on each of its ticks: per stack, <see cref="Share"/> millionths of the full hull;
    /// <see cref="Ticks"/> ticks, one each <see cref="Interval"/> seconds from its start; at most <see cref="MaxStacks"/> stacks.
    /// </summary>
    public readonly record struct Heal(int Share, int Ticks, float Interval, int MaxStacks);

    /// <summary>
    /// A buff that changes a ship's tactics as a client's effect does: its kind (<see cref="UsesBackType"/> and the
    /// others below), its value, the seconds it runs and its stack limit.
    /// </summary>
    public readonly record struct TacticBuff(int Type, int Value, float Seconds, int MaxNum);

    /// <summary>A class's energy at the start of a battle, and what its shield takes: to open, and each second it stays open.</summary>
    public readonly record struct Power(int Energy, int ShieldCost, int ShieldUpkeep);

    /// <summary>Tactic buff kinds: a share of the full cooldown off, a share of what is left off, a share off the cooldowns to come, uses back, every use back.</summary>
    public const int ResetCoolDownType = 7, CoolDownNowType = 309, CoolDownCutType = 124, UsesBackType = 131, ResetUsesType = 133;
    private static readonly int[] TacticBuffTypes = [ResetCoolDownType, CoolDownNowType, CoolDownCutType, UsesBackType, ResetUsesType];

    public const string FileName = "offline-battle.json";
    /// <summary>A tactic's uses and cooldown where the description names none, as the clients read it.</summary>
    public const int TacticUses = 1;
    public const float TacticCoolDown = 10f;
    /// <summary>The buff kind that recovers a share of the hull on each tick.</summary>
    public const int HealType = 18;
    private static readonly string[] HaloKinds = ["halo", "blackhole"];
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly Lazy<RoomContent> s_shipped = new(() => Load(FindContentFolder()));

    private readonly Dictionary<int, Device[]> m_devices = new();
    private readonly Dictionary<int, float> m_radii = new();
    private readonly Dictionary<int, DroneKind[]> m_drones = new();
    private readonly Dictionary<int, Buff> m_buffs = new();
    private readonly Dictionary<int, Heal> m_heals = new();
    private readonly Dictionary<int, TacticBuff> m_tacticBuffs = new();
    private readonly Dictionary<int, Power> m_power = new();
    private readonly HashSet<int> m_shielded = new();

    private RoomContent(Point blue, Point red) => (BluePoint, RedPoint) = (blue, red);

    /// <summary>Where the first fighter's fleet and the second's are placed.</summary>
    public Point BluePoint { get; }
    public Point RedPoint { get; }

    /// <summary>Half the longest side of a class's hull; 0 for a class the content lacks.</summary>
    public float RadiusOf(int templateId) => m_radii.GetValueOrDefault(templateId);

    /// <summary>What the content shipped beside the program holds, else the repository's content folder; read once.</summary>
    public static RoomContent Shipped => s_shipped.Value;

    /// <summary>Whether a class carries a shield.</summary>
    public bool HasShield(int templateId) => m_shielded.Contains(templateId);

    /// <summary>The devices of a class, in the client's order; null for a class the content lacks.</summary>
    public IReadOnlyList<Device>? DevicesOf(int templateId) => m_devices.GetValueOrDefault(templateId);

    /// <summary>The drone kinds of a class in the client's order; none for a class without drones or one the content lacks.</summary>
    public IReadOnlyList<DroneKind> DronesOf(int templateId) => m_drones.GetValueOrDefault(templateId) ?? [];

    /// <summary>A buff of the table; null for one the table lacks.</summary>
    public Buff? BuffOf(int buffId) => m_buffs.TryGetValue(buffId, out Buff buff) ? buff : null;

    /// <summary>The heal of a buff id; null for a buff that gives no hull back.</summary>
    public Heal? HealOf(int buffId) => m_heals.TryGetValue(buffId, out Heal heal) ? heal : null;

    /// <summary>The buff of that id that changes tactics; null for one that does not.</summary>
    public TacticBuff? TacticBuffOf(int buffId) => m_tacticBuffs.TryGetValue(buffId, out TacticBuff buff) ? buff : null;

    /// <summary>A class's energy and shield costs; all 0 for a class the content lacks.</summary>
    public Power PowerOf(int templateId) => m_power.GetValueOrDefault(templateId);

    /// <summary>Reads a content folder's battle description; a missing or malformed description is an <see cref="InvalidDataException"/>.</summary>
    public static RoomContent Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, "battle", FileName);
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path), Options);
            JsonElement field = document.RootElement.GetProperty("battlefield");
            var content = new RoomContent(PointOf(field, "bluePoint"), PointOf(field, "redPoint"));
            foreach (JsonElement shipClass in document.RootElement.GetProperty("classes").EnumerateArray())
            {
                var devices = new List<Device>();
                foreach (JsonElement gun in Items(shipClass, "weapons")) devices.Add(new Device(IndexesOf(gun, 1)));
                foreach (JsonElement tactic in Items(shipClass, "tactics"))
                    devices.Add(new Device(IndexesOf(tactic, Number(tactic, "shots", 1)), Number(tactic, "uses", TacticUses),
                        tactic.TryGetProperty("coolDown", out JsonElement coolDown) ? coolDown.GetSingle() : TacticCoolDown));
                var drones = new List<DroneKind>();
                foreach (JsonElement drone in Items(shipClass, "drones"))
                {
                    devices.Add(new Device(drone.TryGetProperty("weapon", out JsonElement gun) ? IndexesOf(gun, 1) : 1));
                    drones.Add(new DroneKind(Number(drone, "useNum", DroneKind.DefaultUses), Number(drone, "useCD", DroneKind.DefaultUseCD), Number(drone, "energyCost", 0)));
                }
                int template = shipClass.GetProperty("templateId").GetInt32();
                content.m_devices[template] = devices.ToArray();
                bool shielded = shipClass.TryGetProperty("shield", out JsonElement shield);
                if (shielded) content.m_shielded.Add(template);
                content.m_power[template] = new Power(Number(shipClass, "energy", 0),
                    shielded ? Number(shield, "energyCost", 0) : 0, shielded ? Number(shield, "energyCostPerSec", 0) : 0);
                content.m_drones[template] = drones.ToArray();
                content.m_radii[template] = Items(shipClass, "size").Select(side => side.GetSingle()).DefaultIfEmpty(0f).Max() / 2f;
            }
            foreach (JsonElement buff in Items(document.RootElement, "buffs"))
            {
                int id = buff.GetProperty("id").GetInt32();
                float duration = buff.TryGetProperty("duration", out JsonElement lasts) ? lasts.GetSingle() : Buff.DefaultSeconds;
                content.m_buffs[id] = new Buff(duration, Number(buff, "maxNum", Buff.DefaultMaxNum));
                int type = Number(buff, "type", 0);
                if (Array.IndexOf(TacticBuffTypes, type) >= 0)
                    content.m_tacticBuffs[id] = new TacticBuff(type, Number(buff, "value", 0), duration, Math.Max(1, Number(buff, "maxNum", Buff.DefaultMaxNum)));
                float interval = buff.TryGetProperty("interval", out JsonElement every) ? every.GetSingle() : 0f;
                if (type != HealType || interval <= 0f) continue;
                // as many ticks as whole intervals fit in the duration, as a client's effect counts them
                int ticks = (int)MathF.Floor(duration / interval);
                content.m_heals[id] = new Heal(Number(buff, "value", 0), ticks, interval, Math.Max(1, Number(buff, "maxNum", 1)));
            }
            return content;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"room content: {path} cannot be read: {e.Message}", e);
        }
    }

    private static Point PointOf(JsonElement field, string name)
    {
        JsonElement point = field.GetProperty(name);
        return new Point(point[0].GetSingle(), point[2].GetSingle());
    }

    private static int IndexesOf(JsonElement device, int shots)
    {
        string kind = device.TryGetProperty("kind", out JsonElement value) ? value.GetString() ?? "" : "";
        return Array.IndexOf(HaloKinds, kind) >= 0 ? shots * 2 : shots;
    }

    private static IEnumerable<JsonElement> Items(JsonElement parent, string name) =>
        parent.TryGetProperty(name, out JsonElement list) ? list.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private static int Number(JsonElement item, string name, int fallback) => item.TryGetProperty(name, out JsonElement value) ? value.GetInt32() : fallback;

    /// <summary>The content beside the program ("Data/Resources"), else a "content" folder upwards from the working or the program folder.</summary>
    private static string FindContentFolder()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "Data", "Resources");
        if (File.Exists(Path.Combine(shipped, "battle", FileName))) return shipped;
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (DirectoryInfo? dir = new(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "battle", FileName))) return candidate;
            }
        return shipped;
    }
}
