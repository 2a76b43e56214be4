using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// Builds a ship of the sample content: a box collider the size of the hull on the ship layer with a kinematic body
/// (so shells' triggers meet it) and the same box on the device layer (which beams look for), the four hit parts, one weapon mount per gun group with its muzzles, an engine
/// target behind the hull and a lit hull mesh in the side's shade.
/// </summary>
public sealed class OfflineShipSpawner : IShipSpawner
{
    private readonly OfflineBattleContent m_content;
    private readonly bool m_withMeshes;

    /// <param name="withMeshes">false for headless runs, which draw nothing</param>
    public OfflineShipSpawner(OfflineBattleContent content, bool withMeshes)
    {
        m_content = content;
        m_withMeshes = withMeshes;
    }

    public Core? CreateSpaceship(FightData data, SpaceshipData record, ShipStatus state, Vector3 warRange)
    {
        OfflineBattleContent.ShipClass shipClass = m_content.ClassOf(record.templateId);
        Core ship = Model(shipClass, record.objectTag == TagUtility.Client);
        ship.transform.position = record.position;
        ship.transform.rotation = Quaternion.Euler(record.rotation);
        // the side's switches as the battle's own factory sets them (own ships draw their routes); the sample has no side assets
        FightShipFactory.Dress(ship, record.objectTag, null);
        ship.Build(GameManager.Instance, record, string.Empty, warRange);
        ship.ChangeState(state);
        return ship;
    }

    private Core Model(OfflineBattleContent.ShipClass shipClass, bool own)
    {
        var size = new Vector3(shipClass.size[0], shipClass.size[1], shipClass.size[2]);
        var root = new GameObject(shipClass.name) { layer = SkillLayers.Spaceship };
        root.AddComponent<BoxCollider>().size = size;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var devices = new GameObject("Devices") { layer = SkillLayers.Device };
        devices.transform.SetParent(root.transform, false);
        devices.AddComponent<BoxCollider>().size = size;

        GameObject front = Part(root, "front", new Vector3(0f, 0f, size.z * 0.5f));
        GameObject back = Part(root, "back", new Vector3(0f, 0f, -size.z * 0.5f));
        GameObject left = Part(root, "left", new Vector3(-size.x * 0.5f, 0f, 0f));
        GameObject right = Part(root, "right", new Vector3(size.x * 0.5f, 0f, 0f));
        Part(root, "EngineTarget", new Vector3(0f, 0f, -size.z * 0.6f));

        int mountNumber = 0, muzzleTag = 0;
        foreach (OfflineBattleContent.Weapon weapon in shipClass.weapons)
            for (int m = 0; m < weapon.mounts; m++, mountNumber++)
            {
                float along = size.z * (0.35f - 0.7f * (mountNumber + 0.5f) / TotalMounts(shipClass));
                // a name ending in 0 is a forward mount of the core part: every sample weapon faces ahead
                GameObject mount = Part(root, "Weapon" + mountNumber * 10, new Vector3(0f, size.y * 0.5f, along));
                for (int g = 0; g < weapon.muzzles; g++)
                {
                    muzzleTag++;
                    GameObject gun = Part(mount, "Muzzle" + muzzleTag, new Vector3((g - (weapon.muzzles - 1) * 0.5f) * 2f, 0f, 2f));
                    Muzzle muzzle = gun.AddComponent<Muzzle>();
                    muzzle.MuzzleTag = muzzleTag;
                    muzzle.batterTypeList = new[] { ShipRecords.SkillTypeOf(weapon.kind) };
                }
                mount.AddComponent<WeaponController>();
            }

        if (m_withMeshes) AddHull(root, shipClass, size, own);
        Core core = root.AddComponent<Core>();
        core.frontObj = front;
        core.backObj = back;
        core.leftObj = left;
        core.rightObj = right;
        return core;
    }

    private static int TotalMounts(OfflineBattleContent.ShipClass shipClass) => shipClass.weapons.Sum(w => w.mounts);

    private static GameObject Part(GameObject parent, string name, Vector3 localPosition)
    {
        var part = new GameObject(name);
        part.transform.SetParent(parent.transform, false);
        part.transform.localPosition = localPosition;
        return part;
    }

    /// <summary>The hull colours of the two sides; a class only lightens or darkens its side's colour.</summary>
    public static readonly Color OwnHull = new(0.3f, 0.55f, 1f), RivalHull = new(1f, 0.3f, 0.25f);

    private static void AddHull(GameObject root, OfflineBattleContent.ShipClass shipClass, Vector3 size, bool own)
    {
        float shade = 0.7f + 0.3f * (shipClass.colour[0] + shipClass.colour[1] + shipClass.colour[2]) / 3f;
        Color colour = (own ? OwnHull : RivalHull) * shade;
        colour.a = 1f;
        Mesh(root, "Hull", PrimitiveType.Cube, Vector3.zero, size, colour);
        Mesh(root, "Bridge", PrimitiveType.Cube, new Vector3(0f, size.y * 0.7f, -size.z * 0.15f), new Vector3(size.x * 0.4f, size.y * 0.6f, size.z * 0.25f), colour * 0.8f);
        Mesh(root, "Engine", PrimitiveType.Sphere, new Vector3(0f, 0f, -size.z * 0.5f), Vector3.one * size.x * 0.5f, new Color(0.3f, 0.7f, 1f));
    }

    private static void Mesh(GameObject parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 scale, Color colour)
    {
        GameObject mesh = GameObject.CreatePrimitive(type);
        mesh.name = name;
        Object.DestroyImmediate(mesh.GetComponent<Collider>());
        mesh.transform.SetParent(parent.transform, false);
        mesh.transform.localPosition = localPosition;
        mesh.transform.localScale = scale;
        mesh.GetComponent<Renderer>()!.material!.color = colour;
    }
}
