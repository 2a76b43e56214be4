/*
 * Checks which offline battle documents the content reader accepts, which it refuses, and what the
 * refusal says. Documents are built as JSON text: Ship is a small valid class, Traited and
 * Talented splice a captain trait or a talent rule into it, and Document wraps classes, fleets and
 * extra members for Parse. The accepting tests prove that the unchanged text reads, so a refusal
 * elsewhere can be put down to the fragment that was swapped. Two tests go through Load instead,
 * one on the sample content folder and one on a temporary folder with its own AI tree. A refusal
 * is an InvalidDataException, and its message is part of what is tested.
 */
using Client.Battle.Modes.Offline;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The tests keep no mutable state between them: the shared members are constants or build new text
/// on each use, and the one test that writes to disk makes a temporary folder of its own. New tests
/// must hold to this to run beside the others.
/// </summary>
[RunsInParallel]
public class OfflineBattleContentTests
{
    /// <summary>
    /// The tests edit this text with string.Replace, so its exact spelling and spacing matter, and
    /// a fragment they swap must occur just once. That is why the size is matched as [1, 1, 1],
    /// "colour": the bare [1, 1, 1] would hit the colour too. New members of the class are usually
    /// spliced in right after "hull": 100.
    /// </summary>
    private const string Ship = """{ "name": "a", "templateId": 1, "subType": 2, "hull": 100, "size": [1, 1, 1], "colour": [1, 1, 1], "weapons": [ { "minDamage": 1, "maxDamage": 2, "range": 10 } ] }""";

    /// <summary>
    /// Starts with a comma because Document puts it straight after the fleets. Its id is what a
    /// parameter such as 1_1 refers to: the number before the underscore must be in this table, so
    /// 1_2 still reads while 2_1 is refused.
    /// </summary>
    private const string OneBuff = """, "buffs": [ { "id": 1, "type": 110, "value": 100000 } ]""";

    /// <summary>
    /// Returns the whole classes array, brackets included, so it goes to Document as it is. The
    /// parts land between the hull and the captain list and must bring their own leading comma;
    /// left empty, the class has neither shield nor drones, which some traits need.
    /// </summary>
    private static string Traited(string trait, string parts = "") =>
        "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100" + parts + ", \"captain\": [ " + trait + " ]") + "]";

    // a shield and a drone bay, which shield and drone traits act on
    private const string ShieldAndDrones = ", \"shield\": { \"maxHp\": 50 }, \"drones\": [ { \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10 } } ]";

    /// <summary>
    /// Takes the members of the rule without the braces around them, so a caller can append to a
    /// valid rule, as in TalentRule + ", \"max\": -1". Like Traited, it returns a complete classes
    /// array.
    /// </summary>
    private static string Talented(string rule) =>
        "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"talent\": { \"id\": 1, \"rules\": [ { " + rule + " } ] }") + "]";

    /// <summary>
    /// A rule that reads as it stands when OneBuff is in the document; the bad rules swap one
    /// stretch of it. Action, parameter and targets are strings because they can hold several slots
    /// split by a bar, while occasion and trigger are plain numbers.
    /// </summary>
    private const string TalentRule = "\"occasion\": 1, \"trigger\": 0, \"action\": \"1\", \"actionParam\": \"1_1\", \"targetType\": \"1\", \"targetNum\": \"1\"";

    /// <summary>
    /// With no arguments this gives a valid document, so a test passes only what it wants to
    /// differ. The extra text follows the fleets directly and must start with a comma. The fleets
    /// refer to classes by name, so a class list without an "a" needs other fleets too. The two
    /// dollar signs make {{ }} the placeholder and leave single braces to the JSON.
    /// </summary>
    private static string Document(string classes = "[" + Ship + "]", string fleets = """{ "blue": ["a"], "red": ["a"] }""", int version = 1, string extra = "") =>
        $$"""{ "version": {{version}}, "classes": {{classes}}, "fleets": {{fleets}} {{extra}} }""";

    /// <summary>
    /// Guards the content the battle is really started with, which is read from its folder and not
    /// from text built here, so editing the sample can break this test.
    /// </summary>
    [Fact]
    public void The_sample_content_describes_several_classes_and_two_fleets()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Assert.InRange(content.classes.Count, 3, 5);
        // Equal counts mean that no two classes share a template id, the key ClassOf looks a class
        // up by.
        Assert.Equal(content.classes.Count, content.classes.Select(c => c.templateId).Distinct().Count());
        Assert.NotEmpty(content.fleets.blue);
        Assert.NotEmpty(content.fleets.red);
        // Compares two sorted lists, so the sample has to use each kind in WeaponKinds.All on at
        // least one weapon or tactic, and no kind outside it. A new kind therefore needs an entry
        // in the sample as well. Guns of drones are not counted.
        Assert.Equal(OfflineBattleContent.WeaponKinds.All.Order(),
            content.classes.SelectMany(c => c.weapons.Select(w => w.kind).Concat(c.tactics.Select(t => t.kind))).Distinct().Order());
    }

    /// <summary>
    /// Pins what may be left out of a document, and proves that the entries the bad documents are
    /// made from are valid before their numbers are changed.
    /// </summary>
    [Fact]
    public void A_minimal_document_reads_with_the_default_battlefield()
    {
        OfflineBattleContent content = OfflineBattleContent.Parse(Document());
        // Ship gives no mounts, so the 1 is the default of the reader.
        Assert.Equal(1, content.ClassOf(1).weapons.Single().mounts);
        // The document has no battlefield member at all, yet the battlefield is there with a range
        // of three numbers, so callers need no null check for a missing one.
        Assert.Equal(3, content.battlefield.warRange.Length);
        // the entries the bad documents below change one number of
        string ship = Ship.Replace("\"hull\": 100", "\"hull\": 100, \"tactics\": [ { \"subType\": 1, \"range\": 10 } ], \"drones\": [ { \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10 } } ]");
        // An obstacle speed of 0 is the lowest that reads, as -18 is among the bad documents. The
        // tactic and the drone carry only the members they cannot do without here, so their other
        // values come from defaults.
        content = OfflineBattleContent.Parse(Document(classes: "[" + ship + "]", extra: """, "battlefield": { "obstacles": [ { "speed": 0 } ] }"""));
        Assert.Single(content.battlefield.obstacles);
        // Only maxHp is given, so the remaining shield values must have defaults that pass the
        // checks. The bad documents add one value to this same shield, such as an hpLimit of 60
        // against a maxHp of 50.
        Assert.Equal(50, OfflineBattleContent.Parse(Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"shield\": { \"maxHp\": 50 }") + "]")).ClassOf(1).shield!.maxHp);
        ship = Ship.Replace("\"hull\": 100", "\"hull\": 100, \"camp\": { \"skillId\": 1, \"camps\": [1], \"buff\": 1 }");
        // The camp skill names buff 1, so the document has to carry OneBuff. Target, number of
        // targets, times and delay are left to their defaults, which the bad documents then
        // override one at a time.
        Assert.Equal(1, OfflineBattleContent.Parse(Document(classes: "[" + ship + "]", extra: OneBuff)).ClassOf(1).camp!.buff);
    }

    /// <summary>
    /// Give a new case one fault only, in text that would otherwise read: the test using this list
    /// checks just the start of the message, so it cannot tell which rule refused the document. A
    /// Replace that matches nothing leaves a valid document, and the test then fails for want of an
    /// exception. Some cases need OneBuff for their single fault to stand alone: in 1_1,2_1 the
    /// first buff is found and only the second, id 2, is not. Limits are written as
    /// LongestFightSeconds + 1 to move with the constant.
    /// </summary>
    public static TheoryData<string> BadDocuments => new()
    {
        "",
        "{",
        Document(version: 2),
        Document(classes: "[]"),
        Document(fleets: """{ "blue": [], "red": ["a"] }"""),
        Document(fleets: """{ "blue": ["b"], "red": ["a"] }"""),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 0") + "]"),
        // a second class of one name or template, which the fleets or the battle would never find
        Document(classes: "[" + Ship + ", " + Ship.Replace("\"templateId\": 1", "\"templateId\": 2") + "]"),
        Document(classes: "[" + Ship + ", " + Ship.Replace("\"name\": \"a\"", "\"name\": \"b\"") + "]"),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 0") + "]"),
        Document(classes: "[" + Ship.Replace("\"maxDamage\": 2", "\"maxDamage\": 0") + "]"),
        Document(classes: "[" + Ship.Replace("[1, 1, 1], \"colour\"", "[1, 1], \"colour\"") + "]"),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"kind\": \"laser\"") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10, \"kind\": \"laser\" } } ]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"shield\": { \"maxHp\": 0 }") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"shield\": { \"maxHp\": 50, \"hpLimit\": 60 }") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"shield\": { \"maxHp\": 50, \"hpRecover\": -800 }") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"shield\": { \"maxHp\": 50, \"energyCostPerSec\": -2 }") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"talent\": { \"id\": 1, \"rules\": [] }") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"tactics\": [ { \"subType\": 0, \"range\": 10 } ]") + "]"),
        Document(extra: """, "battlefield": { "bluePoint": [1, 2] }"""),
        Document(extra: """, "unknown": 1"""),
        // a member given twice, of which the reader would keep the last without a word
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"hull\": 1") + "]"),
        Document(extra: """, "battlefield": { "prepareSeconds": 1, "prepareSeconds": 5 }"""),
        // a number past the range of the reader's numbers, which it would take as infinite
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"coolDown\": 1e39") + "]"),
        Document(classes: "[" + Ship.Replace("[1, 1, 1], \"colour\"", "[1, 1e39, 1], \"colour\"") + "]"),
        Document(extra: """, "battlefield": { "obstacles": [ { "heading": -1e39 } ] }"""),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"coolDown\": \"1\"") + "]"),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"coolDown\": null") + "]"),
        // counts the battle would build that many objects of
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"mounts\": 2000000000") + "]"),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"muzzles\": 2000000000") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"tactics\": [ { \"subType\": 1, \"range\": 10, \"shots\": 2000000000 } ]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"useNum\": 2000000000, \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10 } } ]") + "]"),
        // a fight longer than a recording of it may hold
        Document(extra: $$""", "battlefield": { "totalSeconds": {{OfflineBattleContent.LongestFightSeconds + 1}} }"""),
        // a fight or deployment of no time at all, which the battle would end before it starts
        Document(extra: """, "battlefield": { "totalSeconds": 0 }"""),
        Document(extra: """, "battlefield": { "totalSeconds": -5 }"""),
        Document(extra: """, "battlefield": { "prepareSeconds": -1000 }"""),
        Document(extra: $$""", "battlefield": { "prepareSeconds": {{OfflineBattleContent.LongestFightSeconds + 1}} }"""),
        // captain traits the battle would drop without a word: unknown triggers and actions, buffs it cannot find
        Document(classes: Traited("""{ "trigger": 0, "action": 1, "actionParam": "1_1" }"""), extra: OneBuff),
        Document(classes: Traited("""{ "trigger": 11, "action": 9 }"""), extra: OneBuff),
        Document(classes: Traited("""{ "trigger": 11, "action": 1, "actionParam": "1_x" }"""), extra: OneBuff),
        Document(classes: Traited("""{ "trigger": 11, "action": 2, "actionParam": "1" }"""), extra: OneBuff),
        Document(classes: Traited("""{ "trigger": 11, "action": 1, "actionParam": "1_0" }"""), extra: OneBuff),
        Document(classes: Traited("""{ "trigger": 11, "action": 7, "actionParam": "2_1" }"""), extra: OneBuff),
        // trait parameters the battle would read as nothing: a chance of an extra drone, a shield gain, a jump
        Document(classes: Traited("""{ "trigger": 14, "action": 6, "actionParam": "100000O" }""")),
        Document(classes: Traited("""{ "trigger": 14, "action": 6 }""")),
        Document(classes: Traited("""{ "trigger": 8, "action": 4, "actionParam": "3_500000" }""")),
        Document(classes: Traited("""{ "trigger": 8, "action": 4, "actionParam": "1" }""")),
        Document(classes: Traited("""{ "trigger": 11, "action": 8, "actionParam": "far" }""")),
        // a chance below nothing, which never holds, and a use limit below nothing, spent from the start
        Document(classes: Traited("""{ "trigger": 11, "action": 1, "actionParam": "1_1", "rate": -1 }"""), extra: OneBuff),
        Document(classes: Traited("""{ "trigger": 11, "action": 1, "actionParam": "1_1", "max": -1 }"""), extra: OneBuff),
        Document(classes: Talented(TalentRule + ", \"rate\": -0.5"), extra: OneBuff),
        Document(classes: Talented(TalentRule + ", \"max\": -1"), extra: OneBuff),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"buffs\": [1], \"buffRate\": -0.3") + "]", extra: OneBuff),
        // talent rules the battle would drop without a word: unknown occasions, triggers and actions, slots that do not
        // pair up, buffs it cannot find
        Document(classes: Talented(TalentRule.Replace("\"occasion\": 1", "\"occasion\": 10")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"trigger\": 0", "\"trigger\": 11")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\"", "\"action\": \"3\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\"", "\"action\": \"x\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"targetType\": \"1\"", "\"targetType\": \"self\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"targetType\": \"1\"", "\"targetType\": \"99\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"targetType\": \"1\"", "\"targetType\": \"15\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\"", "\"action\": \"1|6\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"1_1\"", "\"2_1\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"1_1\"", "\"1_1,2_1\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"1_1\"", "\"1\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\"", "\"action\": \"13\"")), extra: OneBuff),
        // a part damage on another target than the last attacked ship never acts
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\", \"targetType\": \"1\"", "\"action\": \"7\", \"actionParam\": \"50000\", \"targetType\": \"8\"")), extra: OneBuff),
        // device actions whose mark is on no device (devices are marked with their weapon kind) or that give no value
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\"", "\"action\": \"4\", \"actionParam\": \"mine\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\"", "\"action\": \"5\", \"actionParam\": \"laser_500\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\"", "\"action\": \"10\", \"actionParam\": \"missile_x\"")), extra: OneBuff),
        // numbers the battle cannot read, for which it drops the whole rule with an error for each ship built
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\", \"targetType\": \"1\"", "\"action\": \"7\", \"actionParam\": \"5%\", \"targetType\": \"3\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\"", "\"action\": \"9\", \"actionParam\": \"0_all\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"action\": \"1\", \"actionParam\": \"1_1\"", "\"action\": \"15\", \"actionParam\": \"0.5\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"trigger\": 0", "\"trigger\": 7, \"triggerParam\": \"300_yes\"")), extra: OneBuff),
        Document(classes: Talented(TalentRule.Replace("\"trigger\": 0", "\"trigger\": 8, \"triggerParam\": \"1_30%\"")), extra: OneBuff),
        // negative seconds: a gun that fires every frame, a buff gone as it lands
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"coolDown\": -1") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"tactics\": [ { \"subType\": 1, \"range\": 10, \"coolDown\": -1 } ]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"useCD\": -1, \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10 } } ]") + "]"),
        Document(extra: """, "buffs": [ { "id": 1, "type": 110, "duration": -1 } ]"""),
        // a kind of buff that does nothing where it lands
        Document(extra: """, "buffs": [ { "id": 1, "type": 555 } ]"""),
        Document(extra: """, "buffs": [ { "id": 1, "type": 0 } ]"""),
        Document(extra: """, "buffs": [ { "id": 1, "type": 1, "interval": -0.5 } ]"""),
        // a ship type no gun aims at (left out, it is 0), whose ships outlast the clock
        Document(classes: "[" + Ship.Replace("\"subType\": 2, ", "") + "]"),
        Document(classes: "[" + Ship.Replace("\"subType\": 2", "\"subType\": 1") + "]"),
        Document(classes: "[" + Ship.Replace("\"subType\": 2", "\"subType\": 11") + "]"),
        // numbers below nothing, which the battle would take as nothing or turn around
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"speed\": -45") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"turn\": -16") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"mass\": -200") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"energy\": -80") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"energyRecover\": -6") + "]"),
        Document(classes: "[" + Ship.Replace("[1, 1, 1], \"colour\"", "[1, 0, 1], \"colour\"") + "]"),
        Document(classes: "[" + Ship.Replace("[1, 1, 1], \"colour\"", "[1, 1, -1], \"colour\"") + "]"),
        Document(classes: "[" + Ship.Replace("\"minDamage\": 1", "\"minDamage\": -5") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"tactics\": [ { \"subType\": 1, \"range\": 10, \"energyCost\": -30 } ]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"hull\": 1, \"speed\": 1, \"radar\": -500, \"weapon\": { \"range\": 10 } } ]") + "]"),
        Document(extra: """, "battlefield": { "obstacles": [ { "speed": -18 } ] }"""),
        Document(extra: """, "battlefield": { "obstacles": [ { "probability": 7 } ] }"""),
        Document(extra: """, "battlefield": { "obstacles": [ { "randomXZ": -200 } ] }"""),
        // a camp skill that would never hand its buff to anyone
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"camp\": { \"skillId\": 1, \"camps\": [1], \"target\": 9, \"buff\": 1 }") + "]", extra: OneBuff),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"camp\": { \"skillId\": 1, \"camps\": [1], \"targetNum\": 0, \"buff\": 1 }") + "]", extra: OneBuff),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"camp\": { \"skillId\": 1, \"camps\": [1], \"maxTimes\": 0, \"buff\": 1 }") + "]", extra: OneBuff),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"camp\": { \"skillId\": 1, \"camps\": [1], \"after\": -5, \"buff\": 1 }") + "]", extra: OneBuff),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"camp\": { \"skillId\": 1, \"camps\": [1], \"after\": 2147483647, \"buff\": 1 }") + "]", extra: OneBuff),
        // null where a list, a record or an entry of a list belongs
        Document(classes: "[null]"),
        Document(fleets: "null"),
        Document(extra: """, "battlefield": null"""),
        Document(extra: """, "buffs": [null]"""),
        Document(extra: """, "battlefield": { "obstacles": [null] }"""),
        Document(classes: "[" + Ship.Replace("[1, 1, 1], \"colour\"", "null, \"colour\"") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"ai\": null") + "]"),
        Document(classes: "[" + Ship.Replace("\"range\": 10 }", "\"range\": 10 }, null") + "]"),
        Document(classes: "[" + Ship.Replace("\"range\": 10", "\"range\": 10, \"buffs\": null") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"tactics\": [null]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [null]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"captain\": [null]") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"talent\": { \"id\": 1, \"rules\": [null] }") + "]"),
        Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"hull\": 1, \"speed\": 1, \"weapon\": null } ]") + "]"),
    };

    /// <summary>
    /// The accepted partner of the refused 1_0 and 2_1: the buff id is in the table and the number
    /// after it is above zero.
    /// </summary>
    [Fact]
    public void A_captain_trait_giving_a_buff_of_the_table_reads()
    {
        OfflineBattleContent content = OfflineBattleContent.Parse(Document(classes: Traited("""{ "trigger": 11, "action": 1, "actionParam": "1_2" }"""), extra: OneBuff));
        // The parameter is kept as the text that was written, so reading checks it but does not
        // turn it into numbers here.
        Assert.Equal("1_2", content.ClassOf(1).captain.Single().actionParam);
    }

    /// <summary>
    /// Traits that stand right beside refused ones: 1000000 reads where 100000O, ending in a
    /// letter, does not, and 2_500000 reads where 3_500000 does not. The lower bounds differ by
    /// trigger, as trigger 7 takes an interval of 0 but trigger 16 needs a step of at least 1. The
    /// class gets a shield and a drone bay and the document a buff, so no trait is turned down for
    /// something its class lacks.
    /// </summary>
    [Theory]
    [InlineData("""{ "trigger": 14, "action": 6, "actionParam": "1000000" }""")]
    [InlineData("""{ "trigger": 8, "action": 4, "actionParam": "2_500000" }""")]
    [InlineData("""{ "trigger": 11, "action": 8, "actionParam": "450000" }""")]
    [InlineData("""{ "trigger": 12, "action": 3 }""")]
    [InlineData("""{ "trigger": 7, "triggerPar1": 0, "action": 3 }""")]
    [InlineData("""{ "trigger": 16, "triggerPar1": 1, "action": 3 }""")]
    [InlineData("""{ "trigger": 15, "action": 7, "actionParam": "1_1" }""")]
    [InlineData("""{ "trigger": 2, "triggerPar1": 500000, "action": 4, "actionParam": "0_500000" }""")]
    public void A_captain_trait_of_a_readable_parameter_reads(string trait) =>
        Assert.Single(OfflineBattleContent.Parse(Document(classes: Traited(trait, ShieldAndDrones), extra: OneBuff)).ClassOf(1).captain);

    // devices are marked with their weapon kind; only a hit names a ship, only damage gives damage
    [Theory]
    [InlineData("""{ "trigger": 13, "triggerPar1": 2, "action": 3 }""", ShieldAndDrones, "trigger 13 or action 5, which wait for a released device whose mark holds a number, and no device here has one")]
    [InlineData("""{ "trigger": 5, "action": 5, "actionParam": "0" }""", ShieldAndDrones, "trigger 13 or action 5, which wait for a released device whose mark holds a number, and no device here has one")]
    [InlineData("""{ "trigger": 12, "action": 7, "actionParam": "1_1" }""", ShieldAndDrones, "action 7 on trigger 12, which names no ship to give the buff to (only trigger 15 does)")]
    [InlineData("""{ "trigger": 11, "action": 4, "actionParam": "2_500000" }""", ShieldAndDrones, "action 4 on trigger 11, which gives no damage to turn into shield life (triggers 1, 2, 8 and 12 do)")]
    [InlineData("""{ "trigger": 12, "action": 3 }""", "", "action 3 on a class without a shield")]
    [InlineData("""{ "trigger": 8, "action": 4, "actionParam": "2_500000" }""", "", "action 4 on a class without a shield")]
    [InlineData("""{ "trigger": 14, "action": 1, "actionParam": "1_1" }""", "", "a drone launch (trigger 14 or action 6) on a class without drones")]
    [InlineData("""{ "trigger": 11, "action": 6, "actionParam": "1000000" }""", "", "a drone launch (trigger 14 or action 6) on a class without drones")]
    public void A_captain_trait_that_never_acts_on_its_class_is_refused(string trait, string parts, string said)
    {
        // The cases with ShieldAndDrones fail because trigger and action do not fit together.
        // Those with empty parts fail on what the class lacks: trigger 12 with action 3 reads in
        // the test above, where the class has a shield, and is refused here without one.
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(classes: Traited(trait, parts), extra: OneBuff)));
        // The whole message is compared, so a change to its wording, or to the triggers it lists,
        // has to be made in the cases as well.
        Assert.Equal("offline battle: ship class 'a' has a captain trait that never acts: " + said, e.Message);
    }

    /// <summary>
    /// Covers both sides of the bounds: trigger 7 is refused only below 0, trigger 16 at 0 too. The
    /// second case leaves triggerPar1 out, and the 0 in its message shows that a missing value is
    /// read as 0 and then refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "trigger": 7, "triggerPar1": -5000, "action": 3 }""", "trigger 7 whose interval -5000 ms is below 0")]
    [InlineData("""{ "trigger": 16, "action": 3 }""", "trigger 16 whose step 0 % of the life is not above 0")]
    [InlineData("""{ "trigger": 16, "triggerPar1": -20, "action": 3 }""", "trigger 16 whose step -20 % of the life is not above 0")]
    public void A_trait_that_would_fire_at_every_check_is_refused(string trait, string said)
    {
        // The class has no shield, and action 3 is refused for that as well. The expected message
        // therefore holds only while the interval and the step are checked before what the class
        // carries.
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(classes: Traited(trait))));
        Assert.Equal("offline battle: ship class 'a' has a captain trait of " + said, e.Message);
    }

    /// <summary>
    /// Shows how slots pair up across the four strings. The second case splits into actions 13 and
    /// 6, parameters 1_1_300000 and empty, target types 1 and 9, and target numbers 1 and 0, so the
    /// bar at the end of the parameter is needed to give action 6 its empty slot. Action 13 wants
    /// the third number, as plain 1_1 is refused for it. For actions 4 and 10 the text before the
    /// underscore is a weapon kind.
    /// </summary>
    [Theory]
    [InlineData(TalentRule)]
    [InlineData("\"occasion\": 2, \"trigger\": 0, \"action\": \"13|6\", \"actionParam\": \"1_1_300000|\", \"targetType\": \"1|9\", \"targetNum\": \"1|0\"")]
    [InlineData("\"occasion\": 1, \"trigger\": 4, \"action\": \"6\", \"actionParam\": \"\", \"targetType\": \"9\", \"targetNum\": \"0\"")]
    [InlineData("\"occasion\": 2, \"trigger\": 0, \"action\": \"4|10\", \"actionParam\": \"mine_500000|missile_300000\", \"targetType\": \"1|1\", \"targetNum\": \"1|1\"")]
    [InlineData("\"occasion\": 2, \"trigger\": 8, \"triggerParam\": \"1_30\", \"action\": \"7|9|15\", \"actionParam\": \"50000|0_1|500000\", \"targetType\": \"3|1|1\", \"targetNum\": \"1|1|1\"")]
    [InlineData("\"occasion\": 4, \"trigger\": 7, \"triggerParam\": \"300_1\", \"action\": \"11|12\", \"actionParam\": \"1|\", \"targetType\": \"1|14\", \"targetNum\": \"1|1\"")]
    // the copy acts on its own ship whatever its target type
    [InlineData("\"occasion\": 5, \"occasionParam\": \"1\", \"trigger\": 0, \"action\": \"15\", \"actionParam\": \"500000\", \"targetType\": \"0\", \"targetNum\": \"0\"")]
    public void A_talent_rule_the_battle_builds_reads(string rule)
    {
        // OneBuff is passed for all the rules, though only some name a buff, so that a missing
        // buff can never be the reason for a failure.
        OfflineBattleContent content = OfflineBattleContent.Parse(Document(classes: Talented(rule), extra: OneBuff));
        // However many slots its strings hold, the rule stays one entry.
        Assert.Single(content.ClassOf(1).talent!.rules);
    }

    /// <summary>
    /// Tests the check that ties a class to the AI trees lying in the folder next to the battle's,
    /// so it needs real files and Load, not just a text for Parse.
    /// </summary>
    [Fact]
    public void A_ship_class_running_a_tree_that_no_source_defines_is_refused()
    {
        // The folder gets a unique name, so runs at the same time cannot see each other's trees.
        string dir = Directory.CreateTempSubdirectory("offline-content").FullName;
        try
        {
            // Both folders must be there before the writes below, as File.WriteAllText does not
            // create them.
            Directory.CreateDirectory(Path.Combine(dir, "battle"));
            Directory.CreateDirectory(Path.Combine(dir, "ai"));
            // Defines tree 1 and nothing else, which makes tree 2 the only one that cannot be
            // found.
            File.WriteAllText(Path.Combine(dir, "ai", "1.json"), """{ "id": 1, "root": { "kind": "Guard" } }""");
            // One tree that exists and one that does not: moving resolves to tree 1, so the
            // refusal has to come from caution, and it shows that finding the first tree is not
            // enough.
            string ship = Ship.Replace("\"hull\": 100", "\"hull\": 100, \"ai\": { \"moving\": 1, \"caution\": 2 }");
            File.WriteAllText(Path.Combine(dir, "battle", OfflineBattleContent.FileName), Document(classes: "[" + ship + "]"));
            var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Load(dir));
            // The path is joined the same way as the folder above, so the comparison holds with
            // the separator of any platform.
            Assert.Equal($"offline battle: ship class 'a' runs AI tree 2, which no source in {Path.Combine(dir, "ai")} defines", e.Message);
        }
        finally
        {
            // Stands in the finally block so that a failed assertion leaves no folder behind; true
            // removes the files and subfolders with it.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The same text is among the bad documents, where only the start of the message is checked;
    /// here the message must also lead an author to the spot.
    /// </summary>
    [Fact]
    public void A_member_given_twice_is_refused_naming_where()
    {
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(classes: "[" + Ship.Replace("\"hull\": 100", "\"hull\": 100, \"hull\": 1") + "]")));
        Assert.Contains("'hull'", e.Message);
        // A JSON path, in which list entries count from 0, so classes[0] is the first and only
        // class.
        Assert.Contains("$.classes[0].hull", e.Message);
    }

    /// <summary>
    /// Entries are named the way a reader would count them, from 1: the speed of -18 sits at index
    /// 1 and is reported as obstacle 2. The empty obstacles in the last case pass on their
    /// defaults, so the third is the first to fail. The two buffs with id 7 have another between
    /// them, so comparing neighbours alone would miss the pair.
    /// </summary>
    [Theory]
    [InlineData(""", "buffs": [ { "id": 7, "type": 110 }, { "id": 8, "type": 110 }, { "id": 7, "type": 1 } ]""", "buffs share the id 7")]
    [InlineData(""", "battlefield": { "obstacles": [ { "speed": 1 }, { "speed": -18 } ] }""", "obstacle 2 has a negative speed")]
    [InlineData(""", "battlefield": { "obstacles": [ {}, {}, { "hull": 0 } ] }""", "obstacle 3 needs")]
    public void A_bad_buff_or_obstacle_is_refused_naming_which(string extra, string named) =>
        Assert.Contains(named, Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(extra: extra))).Message);

    /// <summary>
    /// The counterpart of the list in A_drone_gun_of_a_kind_a_drone_fires_reads. The two lists
    /// share no kind, so one that drones learn to fire has to move from here to there.
    /// </summary>
    [Theory]
    [InlineData("launch")]
    [InlineData("teleport")]
    [InlineData("droneblast")]
    [InlineData("blackhole")]
    [InlineData("buff")]
    [InlineData("coldsnap")]
    [InlineData("halo")]
    public void A_drone_gun_of_a_kind_a_drone_never_fires_is_refused_naming_the_drone_and_the_kind(string kind)
    {
        // The drone is given a name only so that the message can be checked for it, since a class
        // may have several drones.
        string ship = Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"name\": \"wasp\", \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10, \"kind\": \"" + kind + "\" } } ]");
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(classes: "[" + ship + "]")));
        // Only the start is compared, which leaves the rest of the message free to change.
        Assert.StartsWith($"offline battle: ship class 'a' has drone 'wasp' with a gun of kind '{kind}', which a drone never fires", e.Message);
    }

    /// <summary>
    /// The gun's kind is left at its default, so what it aims at is the only thing that can be
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("drones")]
    [InlineData("missiles")]
    public void A_drone_gun_aiming_at_what_a_drone_never_fires_at_is_refused_naming_the_drone(string aims)
    {
        string ship = Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"name\": \"wasp\", \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10, \"aims\": \"" + aims + "\" } } ]");
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(classes: "[" + ship + "]")));
        Assert.StartsWith($"offline battle: ship class 'a' has drone 'wasp' with a gun aiming at '{aims}', which a drone never fires at", e.Message);
    }

    /// <summary>
    /// Each case gives a fragment of Ship and what replaces it. The first closes the gun's braces
    /// and adds a second weapon to the same list, the second adds a list of tactics, so the rule is
    /// tested in both places a kind can stand on a ship.
    /// </summary>
    [Theory]
    [InlineData("\"range\": 10 } ]", "\"range\": 10 }, { \"kind\": \"launch\", \"range\": 10 } ]", "launch")]
    [InlineData("\"hull\": 100", "\"hull\": 100, \"tactics\": [ { \"kind\": \"droneblast\", \"subType\": 1, \"range\": 10 } ]", "droneblast")]
    public void A_launch_or_drone_blast_on_a_ship_without_drones_is_refused(string at, string with, string kind)
    {
        // Ship has no drones of its own, so nothing needs to be taken away for the rule to apply.
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(Document(classes: "[" + Ship.Replace(at, with) + "]")));
        // Weapons and tactics share one message, and only the kind in it differs.
        Assert.Equal($"offline battle: ship class 'a' has a weapon or tactic of kind '{kind}' but no drones", e.Message);
    }

    [Theory]
    [InlineData("shell")]
    [InlineData("missile")]
    [InlineData("beam")]
    [InlineData("mine")]
    [InlineData("emp")]
    [InlineData("maingun")]
    [InlineData("bestow")]
    [InlineData("shield")]
    public void A_drone_gun_of_a_kind_a_drone_fires_reads(string kind)
    {
        // This drone has no name and still reads, so the name is optional.
        string ship = Ship.Replace("\"hull\": 100", "\"hull\": 100, \"drones\": [ { \"hull\": 1, \"speed\": 1, \"weapon\": { \"range\": 10, \"kind\": \"" + kind + "\" } } ]");
        // Reading the kind back shows that the written value was kept and not swapped for a
        // default.
        Assert.Equal(kind, OfflineBattleContent.Parse(Document(classes: "[" + ship + "]")).ClassOf(1).drones.Single().weapon.kind);
    }

    /// <summary>
    /// Runs once for each text in BadDocuments, so a new bad document needs only an entry there.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Bad_documents_are_refused_with_a_clear_error(string json)
    {
        // Assert.Throws wants exactly this type. Texts that are not JSON at all, such as the empty
        // one or the lone brace, must therefore also come out as InvalidDataException and not as
        // the parser's own exception.
        var e = Assert.Throws<InvalidDataException>(() => OfflineBattleContent.Parse(json));
        // The prefix tells whoever reads the error that the battle content is at fault; tests with
        // a fixed message check the rest of the wording.
        Assert.StartsWith("offline battle:", e.Message);
    }
}
