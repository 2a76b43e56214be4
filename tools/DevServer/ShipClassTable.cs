using System.Text.Json;

namespace DevServer;

/// <summary>
/// What the rooms read of the battle description the clients build their ships from ("battle/offline-battle.json" of
/// the content folder): for each ship class, how many skill indexes one release or shot of each of its devices takes,
/// in the order a client numbers a battle's devices (its guns, its tactics, then one gun per drone kind). A client
/// fires one projectile per index it is handed and reserves, for itself, a tactic's shots (one for a gun) times its
/// virtual muzzles (one on every sample device), twice that for a kind that works through a halo.
/// </summary>
public sealed class ShipClassTable
{
    public const string FileName = "offline-battle.json";
    private static readonly string[] HaloKinds = ["halo", "blackhole"];
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly Lazy<ShipClassTable> s_shipped = new(() => Load(FindContentFolder()));

    private readonly Dictionary<int, int[]> m_devices;

    private ShipClassTable(Dictionary<int, int[]> devices) => m_devices = devices;

    /// <summary>The table of the content shipped beside the program, else of the repository's content folder; read once.</summary>
    public static ShipClassTable Shipped => s_shipped.Value;

    /// <summary>The indexes per release or shot of each device of a class, in the client's order; null for a class the content lacks.</summary>
    public IReadOnlyList<int>? DevicesOf(int templateId) => m_devices.GetValueOrDefault(templateId);

    /// <summary>Reads the table from a content folder; a missing or malformed description is an <see cref="InvalidDataException"/>.</summary>
    public static ShipClassTable Load(string contentFolder)
    {
        string path = Path.Combine(contentFolder, "battle", FileName);
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllText(path), Options);
            var devices = new Dictionary<int, int[]>();
            foreach (JsonElement shipClass in document.RootElement.GetProperty("classes").EnumerateArray())
            {
                var counts = new List<int>();
                foreach (JsonElement gun in Items(shipClass, "weapons")) counts.Add(IndexesOf(gun, 1));
                foreach (JsonElement tactic in Items(shipClass, "tactics")) counts.Add(IndexesOf(tactic, Number(tactic, "shots", 1)));
                foreach (JsonElement drone in Items(shipClass, "drones"))
                    counts.Add(drone.TryGetProperty("weapon", out JsonElement gun) ? IndexesOf(gun, 1) : 1);
                devices[shipClass.GetProperty("templateId").GetInt32()] = counts.ToArray();
            }
            return new ShipClassTable(devices);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"ship classes: {path} cannot be read: {e.Message}", e);
        }
    }

    private static int IndexesOf(JsonElement device, int shots)
    {
        string kind = device.TryGetProperty("kind", out JsonElement value) ? value.GetString() ?? "" : "";
        return Array.IndexOf(HaloKinds, kind) >= 0 ? shots * 2 : shots;
    }

    private static IEnumerable<JsonElement> Items(JsonElement shipClass, string name) =>
        shipClass.TryGetProperty(name, out JsonElement list) ? list.EnumerateArray() : Enumerable.Empty<JsonElement>();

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
