/*
 * Checks how SkillChecker lends query results out of the static stacks s_collder_stack and
 * s_raycast_stack. A query raises cur_stack by one and wraps its array in a StackScope, and
 * disposing the scope lowers it again, so scopes close in the reverse order of opening, as nested
 * using blocks do. Only the first count entries of result belong to the query, because a lent
 * buffer may be longer. The idle value of cur_stack is -1.
 */
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SkillCheckerTests : SkillTest
{
    [Fact]
    public void A_single_query_lends_the_first_buffer_and_gives_it_back()
    {
        Ball("a", Vector3.zero);
        Ball("far", new Vector3(100, 0, 0));
        using (StackScope<Collider> scope = SkillChecker.OnColliderCheck(Vector3.zero, 5f, Physics.AllLayers))
        {
            Assert.Equal(0, SkillChecker.s_collder_stack.cur_stack);
            Assert.Same(SkillChecker.s_collder_stack.stack[0], scope.result);
            Assert.Equal(1, scope.count);
            Assert.Equal("a", scope.result[0].name);
        }
        Assert.Equal(-1, SkillChecker.s_collder_stack.cur_stack);
    }

    [Fact]
    public void Nested_queries_take_the_second_buffer_then_a_fresh_array_of_the_exact_length()
    {
        Ball("a", Vector3.zero);
        Ball("b", new Vector3(1, 0, 0));
        // Levels 0 and 1 borrow stack[0] and stack[1], while level 2 finds no buffer left and gets
        // an array of its own with one slot for each of the two balls. cur_stack counts that third
        // level too, so disposing it has to step back like the others.
        using (StackScope<Collider> outer = SkillChecker.OnColliderCheck(Vector3.zero, 5f, Physics.AllLayers))
        using (StackScope<Collider> middle = SkillChecker.OnColliderCheck(Vector3.zero, 5f, Physics.AllLayers))
        using (StackScope<Collider> inner = SkillChecker.OnColliderCheck(Vector3.zero, 5f, Physics.AllLayers))
        {
            Assert.Same(SkillChecker.s_collder_stack.stack[0], outer.result);
            Assert.Same(SkillChecker.s_collder_stack.stack[1], middle.result);
            Assert.Equal(2, inner.count);
            Assert.Equal(2, inner.result.Length);
            Assert.Equal(2, SkillChecker.s_collder_stack.cur_stack);
        }
        Assert.Equal(-1, SkillChecker.s_collder_stack.cur_stack);
    }

    [Fact]
    public void Nothing_in_range_gives_an_empty_scope()
    {
        Ball("far", new Vector3(100, 0, 0));
        using StackScope<Collider> scope = SkillChecker.OnColliderCheck(Vector3.zero, 5f, Physics.AllLayers);
        Assert.Equal(0, scope.count);
    }

    [Fact]
    public void Ray_queries_have_one_buffer_and_report_nearest_first()
    {
        Ball("near", new Vector3(0, 0, 5));
        Ball("farther", new Vector3(0, 0, 10));
        using (StackScope<RaycastHit> outer = SkillChecker.PhysicsRaycastAll(Vector3.zero, Vector3.forward, 50f, Physics.AllLayers))
        using (StackScope<RaycastHit> nested = SkillChecker.PhysicsRaycastAll(Vector3.zero, Vector3.forward, 50f, Physics.AllLayers))
        {
            Assert.Same(SkillChecker.s_raycast_stack.stack[0], outer.result);
            Assert.Equal(new[] { "near", "farther" }, outer.result.Take(outer.count).Select(h => h.collider!.name));
            // With a single ray buffer the fallback starts one level sooner, and the nested query
            // gets an array of just its two hits.
            Assert.Equal(2, nested.result.Length);
        }
        Assert.Equal(-1, SkillChecker.s_raycast_stack.cur_stack);
    }

    [Fact]
    public void The_short_ray_reaches_three_units()
    {
        Ball("close", new Vector3(0, 0, 3));
        // Its centre is 5 ahead of the second ray's origin at (5, 0, 0), out of reach, so that ray
        // returns null.
        Ball("beyond", new Vector3(5, 0, 5));
        Assert.Equal("close", SkillChecker.OnRayCheck(Vector3.zero, Vector3.forward, Physics.AllLayers)!.name);
        Assert.Null(SkillChecker.OnRayCheck(new Vector3(5, 0, 0), Vector3.forward, Physics.AllLayers));
    }

    [Fact]
    public void Unpaired_end_logs_each_time_and_stays_at_minus_one()
    {
        // No array is out, so both ends are unpaired. An index that sank to -2 would put the next
        // query on a wrong level.
        var stack = new CheckStack<int>(1, 4);
        stack.EndArray();
        stack.EndArray();
        Assert.Equal(-1, stack.cur_stack);
        Assert.Equal(2, log.Errors.Count(e => e == "BegineArray and EndArray not match pair!!!"));
    }
}
