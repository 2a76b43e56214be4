/*
 * Pins how the text of talent rows is cut into buff items and slots, and what happens to bad
 * numbers. The first tests call the parsers directly, and the last one runs a whole talent to show
 * that a bad row is lost alone.
 */
using Client.Battle.Skills;

namespace Client.Tests.Battle.Skills;

/// <summary>The item grammar of talent parameters: ',' between items, '_' between fields, chances in millionths.</summary>
public class TalentRowTests : TalentTest
{
    /// <summary>
    /// With three fields required, an item with only two is skipped, which leaves 502 alone in the
    /// fourth case. A chance of 250000 becomes 0.25, and two-field items get 1. The item with id 0
    /// vanishes; the fixture battle has no buff for it.
    /// </summary>
    [Theory]
    [InlineData("501_2", 2, "501:2:1")]
    [InlineData("501_2,502_1", 2, "501:2:1 502:1:1")]
    [InlineData("501_2_250000", 3, "501:2:0.25")]
    [InlineData("501_2,502_1_500000", 3, "502:1:0.5")]
    [InlineData("501_1_1000000,0_1_1", 3, "501:1:1")]
    [InlineData("", 2, "")]
    public void Buff_items_read_id_count_and_chance(string param, int fields, string expected)
    {
        var read = TalentBuffs.Read(param, fields).Select(b => $"{b.buff.id}:{b.count}:{b.rate.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        Assert.Equal(expected, string.Join(" ", read));
    }

    [Theory]
    [InlineData("x_1")]
    [InlineData("501_1.5")]
    public void A_malformed_number_in_a_buff_item_is_a_clear_data_error(string param)
    {
        // The result is not enumerated here, so Read itself must parse at once; a lazy version
        // would throw too late.
        var error = Assert.Throws<FormatException>(() => TalentBuffs.Read(param, 2));
        Assert.Contains("talent parameter", error.Message);
    }

    [Theory]
    [InlineData("a|b|c", new[] { "a", "b", "c" })]
    [InlineData("a||c", new[] { "a", "", "c" })]
    [InlineData("", new[] { "" })]
    public void Slots_keep_their_empty_pieces_in_place(string row, string[] slots) =>
        Assert.Equal(slots, TalentRow.Slots(row));

    [Fact]
    public void A_row_with_a_malformed_parameter_is_dropped_with_an_error_and_the_other_rows_stay()
    {
        TalentShip ship = Ship(1);
        TalentShip enemy = Ship(2, own: false);
        TalentController runner = Runner(ship, 0f,
            Row(action: "7", param: "five", type: "3", num: "1"),
            Row(action: "7", param: "50000", type: "3", num: "1"));
        // The surviving rule keeps row index 1 although it is now first in the list, and the
        // answer below must address it as trigger 1.
        TalentCombine rule = Assert.Single(runner.Talent!.m_combines);
        Assert.Equal(1, rule.m_index);
        Assert.Contains(log.Errors, e => e.StartsWith("talent 100 row 0: talent parameter is not a number"));
        runner.Callback(1, 0, true, new ITalentShip?[] { enemy }, new[] { 2 });
        Assert.Equal(new[] { (1, 100) }, enemy.partDamage);
    }
}
