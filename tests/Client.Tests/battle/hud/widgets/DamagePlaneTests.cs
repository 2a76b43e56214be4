/*
 * Checks the layer of floating damage numbers: when a hit merges into an earlier number, how long
 * numbers live, how they are drawn and how their objects are pooled. The tests send hits in
 * through Hit or Addition, advance time with scope.Frames, where one frame stands for 0.1 seconds,
 * and read the result from m_hudQueue, mostly through Numbers, which gives the newest first. The
 * pools in DamageFactory are static and so shared by all layers, which is why tests that count
 * objects measure the idle ones first.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Damage;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.Hud.Widgets;

public class DamagePlaneTests : HudWidgetTest
{
    private readonly DamagePlane m_layer;
    private readonly Camera m_uiEye;

    public DamagePlaneTests()
    {
        // Addition is handed only the UI camera, so the camera that sees the ships is set up here
        // under the main camera tag. It stands at z -500 and looks along +z, which makes a hit at
        // the origin 500 units in front of it.
        var main = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        main.transform.position = new Vector3(0f, 0f, -500f);
        main.AddComponent<Camera>().farClipPlane = 5000f;
        var eye = new GameObject("UIEye");
        m_uiEye = eye.AddComponent<Camera>();
        m_uiEye.orthographic = true;
        m_layer = Template("DamagePlane").GetComponent<DamagePlane>()!;
    }

    public override void Dispose()
    {
        // The layer goes while the engine world still stands, because its destruction also clears
        // objects out of the static pools that the next test would otherwise find.
        Object.DestroyImmediate(m_layer.gameObject);
        base.Dispose();
    }

    /// <summary>
    /// The key names the target that was hit: hits with one key share a list of numbers and may
    /// merge, hits with different keys never meet.
    /// </summary>
    private void Hit(UIDamageType type, int value, int key = 1) => m_layer.Addition(type, value, key, Vector3.zero, m_uiEye);

    /// <summary>
    /// A target without live numbers has no entry in the map, so a missing key reads as an empty
    /// list and not as an error.
    /// </summary>
    private List<DamageHUD> Numbers(int key = 1) => m_layer.m_hudQueue.TryGetValue(key, out var list) ? list : [];

    /// <summary>Hits as "type:value@seconds", the seconds after the previous hit; the numbers left as "type:value", newest first.</summary>
    [Theory]
    [InlineData("Normal:10@0 Normal:5@1.5", "Normal:15")]
    [InlineData("CRI:10@0 CRI:20@0.1 CRI:30@0.1", "CRI:30 CRI:20 CRI:10")]
    [InlineData("Multiple:10@0 Multiple:10@0.2", "Multiple:20")]
    [InlineData("Multiple:10@0 Multiple:10@0.3", "Multiple:10 Multiple:10")]
    [InlineData("CRI:10@0 Normal:10@0.1", "Normal:10 CRI:10")]
    [InlineData("Multiple:10@0 Normal:10@0.1", "Normal:10 Multiple:10")]
    [InlineData("Shield:10@0 Shield:10@0.1", "Shield:10 Shield:10")]
    [InlineData("Miss:0@0 Immunity:0@0.1", "Immunity:0 Miss:0")]
    public void Hits_merge_only_into_a_newest_number_of_their_kind_inside_its_window(string hits, string expected)
    {
        foreach (string hit in hits.Split(' '))
        {
            string[] parts = hit.Split(':', '@');
            scope.Frames((int)MathF.Round(float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture) / 0.1f));
            Hit(Enum.Parse<UIDamageType>(parts[0]), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        // The merge windows show in the rows: a Multiple hit still joins after 0.2 seconds but not
        // after 0.3, and a Normal one joins after 1.5. A CRI hit stays separate even after 0.1
        // seconds.
        Assert.Equal(expected, string.Join(" ", Numbers().Select(n => $"{n.damageType}:{n.m_value}")));
    }

    [Fact]
    public void A_target_whose_numbers_are_gone_leaves_the_map_so_it_stays_as_small_as_the_targets_on_screen()
    {
        for (int wave = 0; wave < 3; wave++)
        {
            // The waves use separate keys, 0 to 49, 1000 to 1049 and 2000 to 2049, so entries left
            // behind by one wave would add to the count of the next.
            for (int key = 0; key < 50; key++) Hit(UIDamageType.Normal, 10, wave * 1000 + key);
            Assert.Equal(50, m_layer.m_hudQueue.Count);
            // 25 frames are 2.5 seconds, past the two seconds a Normal number lives.
            scope.Frames(25);
            Assert.Empty(m_layer.m_hudQueue);
        }
        // Key 5 was used in the first wave with a value of 10. Reading 7 and not 17 shows that
        // nothing of the expired number is carried over.
        Hit(UIDamageType.Normal, 7, 5);
        Assert.Equal(7, Numbers(5).Single().m_value);
    }

    [Fact]
    public void Miss_and_immunity_show_their_words_and_a_merged_number_its_sum_up_to_ints_end()
    {
        Hit(UIDamageType.Miss, 0);
        Hit(UIDamageType.Normal, 7, key: 2);
        Hit(UIDamageType.Normal, 8, key: 2);
        Assert.Equal("规避", Numbers()[0].m_label!.text);
        Assert.Equal("15", Numbers(2)[0].m_label!.text);
        // The true sum is 3,000,000,000, beyond the int range. The merged value has to stop at
        // 2147483647, where plain int addition would wrap to a negative number.
        Hit(UIDamageType.Normal, 2_000_000_000, key: 3);
        Hit(UIDamageType.Normal, 1_000_000_000, key: 3);
        Assert.Equal("2147483647", Numbers(3)[0].m_label!.text);
    }

    [Fact]
    public void A_merged_number_lives_two_seconds_from_the_last_hit_and_a_critical_one_second()
    {
        Hit(UIDamageType.Normal, 10);
        Hit(UIDamageType.CRI, 10, key: 2);
        // After 1.5 seconds the critical number has outlived its one second, while the normal one
        // is still open for the merge on the next line.
        scope.Frames(15);
        Hit(UIDamageType.Normal, 10);
        Assert.Empty(Numbers(2));
        // The merge restarted the life: 1.9 seconds after the second hit the number is still
        // there, though 3.4 seconds have passed since the first. Two more frames bring it to 2.1
        // seconds and it goes.
        scope.Frames(19);
        Assert.Single(Numbers());
        scope.Frames(2);
        Assert.Empty(Numbers());
    }

    [Fact]
    public void A_number_on_an_object_a_merged_number_used_fades_as_every_other_fresh_number()
    {
        Hit(UIDamageType.Normal, 10);
        Hit(UIDamageType.Normal, 5);
        // The object is remembered while its number is alive, because the record leaves the map on
        // expiry and the object can then be recognised only by reference.
        GameObject merged = Numbers()[0].m_object!;
        scope.Frames(25);
        // idle objects are taken oldest first: the merged one comes back with the last of them
        int idle = DamageFactory.s_commonList.Count;
        // As many targets are hit as there are idle objects, so the whole pool is used up and the
        // object of the merged number must be among those handed out.
        for (int key = 2; key < 2 + idle; key++) Hit(UIDamageType.Normal, 1, key);
        scope.Frames(15);
        List<DamageHUD> shown = m_layer.m_hudQueue.Values.Select(list => list.Single()).ToList();
        DamageHUD reused = shown.Single(n => n.m_object == merged);
        Assert.All(shown, n => Assert.Equal(shown[0].m_label!.alpha, n.m_label!.alpha));
        // Merging may change the fade of the object it works on. The reused object must have the
        // end value of the template again, or it would fade differently from its neighbours.
        Assert.Equal(m_layer.m_templates[0]!.GetComponent<TweenAlpha>()!.to, reused.m_alpha!.to);
    }

    [Fact]
    public void Stacked_numbers_age_faster_the_older_they_are()
    {
        for (int i = 0; i < 4; i++) Hit(UIDamageType.CRI, 1);
        // ToArray reads the timers now. A lazy query would read them after the frame and every
        // difference would come out as zero.
        float[] before = Numbers().Select(n => n.m_timer).ToArray();
        scope.Frames(1);
        float[] aged = Numbers().Select((n, i) => n.m_timer - before[i]).ToArray();
        // The number at index i ages by 0.1 * (1 + 3 * i) in a frame of 0.1 seconds: the newest by
        // 0.1, the fourth by 1.0. Older numbers thus clear away quickly under steady fire.
        Assert.Equal(new[] { 0.1f, 0.4f, 0.7f, 1.0f }, aged.Select(a => MathF.Round(a, 3)));
    }

    [Fact]
    public void A_hit_behind_the_camera_is_dropped_and_one_level_with_it_shown()
    {
        // With the camera at z -500 this point lies 100 units behind it and is dropped. The second
        // point has depth 0, and the limit itself still counts as visible.
        m_layer.Addition(UIDamageType.Normal, 1, 1, new Vector3(0f, 0f, -600f), m_uiEye);
        Assert.Empty(Numbers());
        m_layer.Addition(UIDamageType.Normal, 1, 1, new Vector3(300f, 0f, -500f), m_uiEye);
        Assert.Single(Numbers());
    }

    [Fact]
    public void Numbers_never_draw_from_the_engines_shared_random_source()
    {
        Random.InitState(7);
        float expected = Random.value;
        // Seeding again with 7 rewinds the shared sequence, so the next value equals the expected
        // one only if the hits and frames between took nothing from it.
        Random.InitState(7);
        for (int i = 0; i < 50; i++) Hit(UIDamageType.Miss, 0, key: i);
        scope.Frames(3);
        Assert.Equal(expected, Random.value);
    }

    [Fact]
    public void A_layer_prepared_for_a_battle_draws_every_plain_number_it_made_at_once_in_the_lists_its_batch_had()
    {
        const int ships = 100;
        m_layer.Prepare(ships);
        // every number shown once, a quarter of them at a time (idle numbers are taken oldest first), as a running
        // battle has them before its heaviest frame of fire
        for (int round = 0; round < 4; round++)
        {
            // 50 numbers a round over four rounds make 200, which is 2 * ships. The 25 frames let
            // a round expire before the next, and taking the oldest idle object first moves on to
            // unused ones.
            for (int key = 0; key < ships / 2; key++) Hit(UIDamageType.Normal, 10, key);
            scope.Frames(25);
        }
        Hit(UIDamageType.Normal, 10, 0);
        scope.Frames(1);
        UIPanel panel = m_layer.GetComponent<UIPanel>()!;
        UIDrawCall batch = panel.drawCalls.Single();
        // The array itself is kept for a reference comparison: growing a buffer means allocating a
        // new array, so the same reference later proves that the vertex room was there beforehand.
        Vector3[]? vertices = batch.verts.buffer;

        // Key 0 still shows the number from a frame ago, and this hit merges into it. That is why
        // 200 hits end as 200 widgets and not 201.
        for (int key = 0; key < 2 * ships; key++) Hit(UIDamageType.Normal, 10, key);
        scope.Frames(1);
        Assert.Same(batch, panel.drawCalls.Single());
        Assert.Equal(2 * ships, batch.widgets.Count);
        Assert.Same(vertices, batch.verts.buffer);
    }

    [Fact]
    public void A_burst_of_a_thousand_hits_reuses_the_pools_and_leaves_at_most_twenty_idle_objects_per_kind()
    {
        void Burst()
        {
            // The 1000 hits fall within one frame on 50 targets, and every third is critical, so
            // the common and the critical pool are loaded together.
            for (int i = 0; i < 1000; i++) Hit(i % 3 == 0 ? UIDamageType.CRI : UIDamageType.Normal, i, key: i % 50);
        }
        int idle = DamageFactory.GetHUDAllocated();
        Burst();
        scope.Frames(25);
        // The search includes inactive objects, so labels resting in the pools are counted too.
        // Equal totals after the second burst mean that it created no new ones.
        int objects = Object.FindObjectsOfType<UILabel>(true).Length;
        int records = DamageFactory.GetHUDCount();
        Burst();
        Assert.Equal(objects, Object.FindObjectsOfType<UILabel>(true).Length);
        Assert.Equal(records, DamageFactory.GetHUDCount());
        scope.Frames(25);
        Assert.Equal(idle, DamageFactory.GetHUDAllocated());

        // Switching the layer off and on trims the pools. The lower bound of 1 makes sure that
        // some idle objects are kept for reuse.
        m_layer.gameObject.SetActive(false);
        m_layer.gameObject.SetActive(true);
        Assert.All(new[] { DamageFactory.s_commonList, DamageFactory.s_critList }, list => Assert.InRange(list.Count, 1, 20));
        Object.DestroyImmediate(m_layer.gameObject);
        Assert.True(DamageFactory.GetHUDCount() <= 20);
        Assert.Empty(DamageFactory.s_critList);
    }
}
