/*
 * Builds, once when the class is first used, the table that maps a kind name in a tree file to its
 * node class and stored members. Build takes the members of the listed classes from their stored
 * fields by reflection, adds one extra member for two of them, and describes AITemplate by hand.
 * Find and All only read the finished table. AISharedNodes looks up a record's kind here and
 * dereferences the result unchecked, so a record must name a kind from this table by the time it
 * gets there.
 */
using System.Reflection;

namespace Client.Battle.AI;

/// <summary>
/// The closed list of node kinds that tree files may hold, each with the members it stores. A template is recorded
/// by its id, position and priority only ("TemplateID", "X", "Y", "Priority").
/// </summary>
public static class AINodeKinds
{
    /// <summary>
    /// Plain here means that the members come from the class's stored fields, which is wider than
    /// AISharedNodes.IsPlain: SequenceNode is listed but is not plain there. A class listed twice
    /// makes Build throw on the duplicate key, and so would AITemplate, which Build adds itself.
    /// </summary>
    private static readonly Type[] Plain =
    [
        typeof(AINode), typeof(ConditionNode), typeof(ActionNode), typeof(DecoratorNode), typeof(CompositeNode),
        typeof(SelectorNode), typeof(SequenceNode), typeof(ParallelNode), typeof(DelayParallelNode),
        typeof(RandomSelectorNode), typeof(DelayQueueNode),
        // conditions
        typeof(AcceptAssistsRequest), typeof(AcceptChangeTargetRequest), typeof(AcceptCureRequest),
        typeof(ArrivePoint), typeof(AssignSpaceshipDamaged), typeof(BeFocusFire), typeof(BeLockedToTarget),
        typeof(BeTraction), typeof(BulletStock), typeof(CompareSpaceshipLevel), typeof(CoreDead), typeof(CureOutput),
        typeof(DamageOutput), typeof(Damaged), typeof(DestroyNumber), typeof(DeviceInterval), typeof(Distance),
        typeof(ElectHurt), typeof(ElectResis), typeof(EnemyAtFront), typeof(EnemyAtSide), typeof(EnergyStock),
        typeof(EvasiveRise), typeof(FightingConformIndex), typeof(GuardSkill), typeof(HasTarget),
        typeof(HaveShieldProtect), typeof(Hiding), typeof(HitState), typeof(HotHurt), typeof(HotResis),
        typeof(HowManyEnemyAttacked), typeof(IsFreedSkill), typeof(IssueCommands), typeof(KineHurt),
        typeof(KineResis), typeof(Life), typeof(LockTarget), typeof(MoveSpeed), typeof(MuzzleInterval),
        typeof(NoTarget), typeof(ReceiveCommand), typeof(RemainingTimeOfFight), typeof(RoteSpeed), typeof(Running),
        typeof(SafeState), typeof(SelfDiscipline), typeof(ShipCountOfBattle), typeof(ShipCountOfDistance),
        typeof(ShipCountOfFightScene), typeof(ShipCountOfFireRange), typeof(ShipCountOfRadar), typeof(SkillInterval),
        typeof(SpaceshipBeDestroy), typeof(SpaceshipLeftNumber), typeof(SpaceshipType),
        typeof(SpaceshipsNumberOfBothCamp), typeof(SpecialArea), typeof(SpeedConformIndex),
        typeof(StartBattleTimeOfFight), typeof(TargetBlood), typeof(TargetDirection), typeof(TargetShieldHp),
        typeof(TarticalDistance), typeof(TheNewEnemyAppears), typeof(TimeInterval), typeof(Transition),
        typeof(UAVCount), typeof(UAVDamagedCount), typeof(UAVDestroyCount), typeof(UAVNumber), typeof(Unconditional),
        typeof(WholeDamaged),
        // actions
        typeof(AIAssist), typeof(AttackTwoWing), typeof(CancelWithdraw), typeof(ChangeTarget), typeof(DebugAI),
        typeof(DoWithdraw), typeof(DontMove), typeof(FilterFriend), typeof(FollowShip), typeof(GainBuff),
        typeof(Guard), typeof(Immobility), typeof(ImmobilityLook), typeof(ImpAction), typeof(KeepDistance),
        typeof(LaunchShield), typeof(LaunchUAV), typeof(LeftWingToMeetEnemy), typeof(LockCondtionTarget),
        typeof(Mobility), typeof(MoveToPoint), typeof(PositiveToMeetEnemy), typeof(RandomMeetEnemy),
        typeof(RandomTarget), typeof(RequestAssist), typeof(RequestCure), typeof(ResetCommand),
        typeof(RightWingToMeetEnemy), typeof(SelectTarget), typeof(SendCommand), typeof(SpaceshipRotation),
        typeof(StandOfDistance), typeof(StartTacticSkill), typeof(StartTartical), typeof(TransitionOut),
    ];

    /// <summary>Kinds that store a reference to a live buff holder, which is always empty in a file.</summary>
    private static readonly Type[] WithBufferTrigger = [typeof(HitState), typeof(RoteSpeed)];

    /// <summary>
    /// Must stay below the two arrays: static initializers run in textual order, and Build would
    /// find them null if this ran first.
    /// </summary>
    private static readonly Dictionary<string, NodeKind> Kinds = Build();

    public static IEnumerable<NodeKind> All => Kinds.Values;

    /// <summary>
    /// The match is exact and case-sensitive, so "sequenceNode" does not find SequenceNode; an
    /// unknown name gives null.
    /// </summary>
    public static NodeKind? Find(string name) => Kinds.GetValueOrDefault(name);

    private static Dictionary<string, NodeKind> Build()
    {
        var kinds = new Dictionary<string, NodeKind>();
        foreach (Type type in Plain)
        {
            // Copied into a list of its own so that the next line can append to it.
            var members = NodeKind.StoredFieldsOf(type).ToList();
            if (WithBufferTrigger.Contains(type)) members.Add(StoredMember.AlwaysEmpty("bufferTrigger"));
            // The key is the bare class name, so renaming a node class changes the name that tree
            // files must use for it.
            kinds.Add(type.Name, new NodeKind(type, members));
        }
        // The names in the file differ from the field names here, "X" standing for x, so each pair
        // is spelled out; the other stored fields of AINode, such as its children, are left out.
        kinds.Add(nameof(AITemplate), new NodeKind(typeof(AITemplate),
        [
            new StoredMember("TemplateID", Field(typeof(AITemplate), nameof(AITemplate.TemplateID))),
            new StoredMember("X", Field(typeof(AINode), nameof(AINode.x))),
            new StoredMember("Y", Field(typeof(AINode), nameof(AINode.y))),
            new StoredMember("Priority", Field(typeof(AINode), nameof(AINode.priority))),
        ]));
        return kinds;
    }

    /// <summary>
    /// GetField without flags finds public fields only, inherited ones included; making one of
    /// these fields non-public would yield null here despite the nameof.
    /// </summary>
    private static FieldInfo Field(Type type, string name) => type.GetField(name)!;
}
