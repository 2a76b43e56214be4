using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Agent;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// What the fight fills as it goes, sized when it begins from the deployed fleets: each ship's attack memory and its
/// captain's talent target lists get room for every ship, the battle's list of the dead for all of them, and the
/// obstacle side's list for every stone it can drop; the skill pools get unused instances for what every gun and drone
/// gun can keep alive at once, the buff effects for the buffs those shots and the captains' rules hand on, and the
/// battle's effect pools objects for what the shots and the ships' shields carry, a broken-shield effect for every
/// ship's shield, the resource paths the wrecks go back by, the physics step room for a pair of every two ships, and
/// its grid room for all their colliders in a few cells. Each ship's behaviour-tree agent is made now too, not at its tree's first look, which may
/// come late in a fight, and shells and beams get contact room, pulses room for what they strike and black holes
/// pull room for the largest side; the routines of the skills, drones and ships get their handles. A fight frame then
/// takes what it needs instead of allocating it.
/// </summary>
public static class FightPrewarm
{
    // the bow, stern and wings each prompt twice when they break
    private const int PartPrompts = 6;
    // a source without a use limit prompts at most this often in a fight
    private const int MaxPromptsPerSource = 64;

    public static void Run(GameManager session)
    {
        List<Units.Core> ships = session.GetAllArmy(true);
        int largestSide = LargestSide(session, ships);
        var skills = new SkillPrewarm(largestSide, session.theFightData?.totalPlayingTime ?? 0);
        int shields = 0, drones = 0;
        foreach (Units.Core ship in ships)
        {
            if (ship == null) continue;
            if (ship.Defense.ShieldGo != null) shields++;
            foreach (UavData drone in ship.Data.uavs) drones += Math.Max(1, drone.useNum);
            KnowWreckPaths(ship.Data);
            ship.ReserveAttackMemory(session.GetOppositionArmy(ship.gameObject).Count);
            ship.m_talentController?.Talent?.Reserve(ships.Count);
            CountSkills(ship, skills);
            CountRuleBuffs(ship, skills, ships.Count, session.theFightData?.totalPlayingTime ?? 0);
            ship.Msg.Reserve(Prompts(ship.Data));
            CoreShipAgent.Of(ship);
            // the view a skill sees a ship through, made at its first contact, which may come late in a fight
            _ = SkillUnits.ShipOf(ship);
        }
        int stones = 0;
        foreach (ObstacleData obstacle in session.theFightData?.obstacleDatas ?? [])
        {
            if (obstacle.m_device == null) continue;
            skills.AddRepeating(obstacle.m_device.Skill, obstacle.interval);
            stones += Drops(obstacle, session.theFightData!.totalPlayingTime);
        }
        if (session.ObstacleSide is { } obstacles) obstacles.m_skills.EnsureCapacity(obstacles.m_skills.Count + stones);
        // a crowded fight brings every two ships' colliders together (and a shot into a ship for a step)
        Physics.ReserveContacts(ships.Count * (ships.Count - 1) / 2);
        // and the black holes pull them into a few cells of the physics grid
        Physics.ReserveCells(Colliders(ships));
        session.Deployment.ReserveDeaths(ships.Count);
        BufferTrigger.ReserveForFight(ships);
        BrokenShield.Reserve(shields);
        CannonSkill.ReserveForFight(largestSide);
        EMPSkill.ReserveForFight(largestSide);
        BeamSkill.ReserveForFight(largestSide);
        BlackHoleHaloSkill.ReserveForFight(largestSide);
        skills.Fill();
        // the routines that run beside the fight's objects: every skill's loading, a shell's pause after a
        // reflection, a drone's explosion and the blast it follows, a ship's removal
        Coroutine.ReserveUnheld(SkillFactory.Instances() + SkillFactory.Instances(typeof(CannonSkill)) + 2 * drones + ships.Count);
        foreach ((string effect, int count) in skills.Effects) FightResourceFactory.CacheResource(effect, count, FightResourceType.Effect);
        foreach ((BufferType type, int count) in skills.Buffs) EffectFactory.Reserve(type, count);
    }

    // a ship's or drone's wreck goes back to its pool by its template's path, made once a battle: the first death of
    // each kind would make it in a fight frame
    private static void KnowWreckPaths(SpaceshipData ship)
    {
        _ = FightResourceFactory.GetResourcePath(ship.model, FightResourceType.Ship);
        foreach (UavData drone in ship.uavs) _ = FightResourceFactory.GetResourcePath(drone.model, FightResourceType.Ship);
    }

    // the colliders the ships and their parts carry when the fight begins
    private static int Colliders(List<Units.Core> ships)
    {
        var found = new List<Collider>();
        int colliders = 0;
        foreach (Units.Core ship in ships)
        {
            if (ship == null) continue;
            ship.gameObject.GetComponentsInChildren(true, found);
            colliders += found.Count;
        }
        return colliders;
    }

    // the obstacle side keeps every stone it dropped: one from its first due time and one every interval to the end
    private static int Drops(ObstacleData obstacle, int playingSeconds) =>
        obstacle.interval > 0 ? Math.Max(0, playingSeconds - obstacle.playingTime) / obstacle.interval + 1 : 1;

    private static int LargestSide(GameManager session, List<Units.Core> ships)
    {
        int largest = 0;
        foreach (Units.Core ship in ships)
            if (ship != null) largest = Math.Max(largest, ships.Count - session.GetOppositionArmy(ship.gameObject).Count);
        return largest;
    }

    // every prompt a ship can queue in a fight: one per use of a named tactic, per firing of a captain trait, per part
    // hit, and the resisted-buff prompt, which may come back every few seconds
    private static int Prompts(SpaceshipData ship)
    {
        int prompts = PartPrompts + MaxPromptsPerSource;
        foreach (DeviceData device in ship.devices)
            if (device.Skill.deviceType == DeviceType.Tactical && !string.IsNullOrEmpty(device.name)) prompts += Math.Min(device.Skill.skillNumb, MaxPromptsPerSource);
        foreach (CharacterData character in ship.characters)
            foreach (RAData trait in character.Rads) prompts += trait.max > 0 ? Math.Min(trait.max, MaxPromptsPerSource) : MaxPromptsPerSource;
        return prompts;
    }

    /// <summary>
    /// The buffs of the ship's captain rules: a trait hands its buff to its own ship, a camp leader each of its buffs to
    /// its target count of ships at every check, up to its checks. A camp reaches no more ships than the fight's
    /// <paramref name="ships"/> and checks once a battle second of its <paramref name="seconds"/>: times or targets
    /// meant as no limit (1000000) would make millions of effects.
    /// </summary>
    public static void CountRuleBuffs(Units.Core ship, SkillPrewarm skills, int ships, int seconds)
    {
        foreach (Character? character in ship.m_characterController.Characters)
            foreach (CharacterCombine combine in character?.m_combines ?? [])
                if (combine.m_action is BuffActionBase { m_buff: { } trait }) skills.AddBuff(trait.buff.bufferType, 1);
        if (ship.Data.captain?.campData is not { m_cad.MaxTimes: { } checks } camp) return;
        for (int i = 0; i < camp.m_buffList.Count && i < checks.Count; i++)
        {
            for (int j = 0; j < camp.m_buffList[i].Count; j++)
            {
                int targets = camp.m_cad.TargetNum is { } nums && i < nums.Count && j < nums[i].Count ? nums[i][j] : 0;
                long landings = (long)Math.Max(0, Math.Min(targets, ships)) * Math.Max(0, Math.Min(checks[i], seconds));
                foreach (BufferData buff in camp.m_buffList[i][j]) skills.AddBuff(buff.bufferType, (int)Math.Min(landings, int.MaxValue));
            }
        }
    }

    // a tactic leaves from its mount once per release; a gun device fires from its share of the muzzles taking its kind
    private static void CountSkills(Units.Core ship, SkillPrewarm skills)
    {
        foreach (DeviceData device in ship.Data.devices)
            skills.Add(device.Skill, device.Skill.deviceType == DeviceType.Tactical ? 1 : Guns(ship, device.Skill.m_skillType));
        skills.AddEffect(ship.Data.shield?.effect, 1);
        foreach (UavData drone in ship.Data.uavs)
            foreach (DeviceData device in drone.devices)
                skills.Add(device.Skill, Math.Max(1, drone.useNum));
    }

    // the muzzles that take a kind share out its gun devices: each device has its share of them, at least one
    private static int Guns(Units.Core ship, SkillType kind)
    {
        int muzzles = 0, devices = 0;
        foreach (WeaponController mount in ship.Device.m_weaponControllers)
            foreach (Muzzle muzzle in mount.Muzzles)
                if (Array.IndexOf(muzzle.batterTypeList, kind) >= 0) muzzles++;
        foreach (DeviceData device in ship.Data.devices)
            if (device.Skill.m_skillType == kind && device.Skill.deviceType != DeviceType.Tactical) devices++;
        return Math.Max(1, (muzzles + devices - 1) / Math.Max(1, devices));
    }
}
