using Client.Foundation;
using Client.Resources;
using Client.Tests.Foundation;
using Platform.Engine;
using static Client.Tests.Resources.ResourceWorld;
using Object = Platform.Engine.Object;

namespace Client.Tests.Resources;

public sealed class SpawnPoolTests : IDisposable
{
    private readonly ResourceWorld _world = new();
    private float _gameTime;
    private readonly SpawnPool _pool;

    public SpawnPoolTests()
    {
        SpawnPool.GameTime = () => _gameTime;
        _world.Tables(Bundle("ship.ab", ["ship.prefab"]));
        _world.Engine.AddBundle("ship.ab", new GameObject("ship.prefab"));
        var template = ResourceMgr.Instance.LoadPrefab("ship.prefab", ResourceCacheType.rctRefAdd)!;
        _pool = new SpawnPool("ship", template, null);
    }

    public void Dispose()
    {
        SpawnPool.GameTime = () => Time.time;
        _world.Dispose();
    }

    [Fact]
    public void The_last_instance_given_back_is_handed_out_first()
    {
        var handed = Enumerable.Range(0, 3).Select(_ => _pool.Spawn(true, true, null)!).ToList();
        Assert.Equal(4, _world.RefOf("ship.ab"));
        handed.ForEach(h => _pool.Despawn(h, true));
        Assert.Same(handed[2], _pool.Spawn(true, true, null));
        Assert.True(handed[2].activeSelf);
        Assert.False(handed[1].activeSelf);
        Assert.Equal(4, _world.RefOf("ship.ab"));
    }

    [Fact]
    public void A_destroyed_resting_instance_is_dropped_and_the_next_handed_out()
    {
        var a = _pool.Spawn(true, true, null)!;
        var b = _pool.Spawn(true, true, null)!;
        _pool.Despawn(a, true);
        _pool.Despawn(b, true);
        Object.DestroyImmediate(b);
        Assert.Same(a, _pool.Spawn(true, true, null));
        var fresh = _pool.Spawn(true, true, null);
        Assert.NotNull(fresh);
        Assert.NotSame(a, fresh);
    }

    /// <summary>An instance given back to rest and then again to be destroyed goes at the end of the frame: until then it must not be handed out.</summary>
    [Fact]
    public void A_resting_instance_given_back_again_to_be_destroyed_is_not_handed_out()
    {
        var a = _pool.Spawn(true, true, null)!;
        _pool.Despawn(a, true);
        _pool.Despawn(a, false);
        Assert.Equal(0, _pool.DespawnedCount);
        var next = _pool.Spawn(true, true, null);
        Assert.NotNull(next);
        Assert.NotSame(a, next);
    }

    /// <summary>
    /// An instance given back to be destroyed and then again to rest, in its last frame or once gone: it must not
    /// rest, or the next hand-out gives out an object the frame's end destroys (or one already destroyed).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_given_back_to_be_destroyed_is_not_taken_back_to_rest(bool afterItWent)
    {
        var a = _pool.Spawn(true, true, null)!;
        _pool.Despawn(a, false);
        if (afterItWent)
            _world.Tick();
        _pool.Despawn(a, true);
        Assert.Equal(0, _pool.DespawnedCount);
        var next = _pool.Spawn(true, true, null);
        Assert.NotNull(next);
        Assert.NotSame(a, next);
        Assert.Equal(2, _world.RefOf("ship.ab"));
    }

    /// <summary>An instance given back twice rests once: two hand-outs never give out one object twice.</summary>
    [Fact]
    public void An_instance_given_back_twice_rests_once_and_keeps_its_first_rest_time()
    {
        var a = _pool.Spawn(true, true, null)!;
        var b = _pool.Spawn(true, true, null)!;
        _pool.Despawn(a, true);
        _gameTime = 20;
        _pool.Despawn(a, true);
        _pool.Despawn(b, true);
        Assert.Equal(2, _pool.DespawnedCount);
        _gameTime = 31;
        _pool.DestoryDespawned(); // a rested from time 0, b from 20
        Assert.Equal(1, _pool.DespawnedCount);
        Assert.Same(b, _pool.Spawn(true, true, null));
        Assert.NotSame(b, _pool.Spawn(true, true, null));
    }

    /// <summary>
    /// An object given to the wrong pool (a model put back under another name, or one no pool made) must not rest
    /// there, or a later hand-out gives it out as this pool's template.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_this_pool_did_not_hand_out_is_not_kept_to_rest(bool fromAnotherPool)
    {
        var other = new SpawnPool("other", _pool.Origin, null);
        var foreign = fromAnotherPool ? other.Spawn(true, true, null)! : new GameObject("stranger");
        Assert.Equal(fromAnotherPool ? 2 : 1, _world.RefOf("ship.ab"));
        using var log = new LogCapture();
        _pool.Despawn(foreign, true);
        _pool.Check();
        Assert.Equal(0, _pool.DespawnedCount);
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains(foreign.name));
        Assert.NotSame(foreign, _pool.Spawn(true, true, null));
        // the object is destroyed, giving its template's reference back
        Assert.Equal(2, _world.RefOf("ship.ab"));
    }

    [Fact]
    public void Without_limit_nothing_new_is_made()
    {
        Assert.Null(_pool.Spawn(false, true, null));
        Assert.Equal(1, _world.RefOf("ship.ab"));
    }

    [Fact]
    public void Full_spawn_trims_or_fills_the_resting_instances()
    {
        _pool.FullSpawn(4);
        Assert.Equal(4, _pool.DespawnedCount);
        Assert.Equal(5, _world.RefOf("ship.ab"));
        _pool.FullSpawn(1);
        Assert.Equal(1, _pool.DespawnedCount);
        Assert.Equal(2, _world.RefOf("ship.ab"));
    }

    /// <summary>A negative fill count (a preload count of -1 in the effect table) is refused and changes nothing.</summary>
    [Fact]
    public void A_negative_full_spawn_is_refused()
    {
        _pool.FullSpawn(2);
        using var log = new LogCapture();
        _pool.FullSpawn(-1);
        Assert.Contains(log.Lines, l => l.type == LogType.Error && l.text.Contains("-1"));
        Assert.Equal(2, _pool.DespawnedCount);
        Assert.Equal(3, _world.RefOf("ship.ab"));
        Assert.NotNull(_pool.Spawn(false, true, null));
    }

    [Fact]
    public void Resting_instances_age_on_game_time()
    {
        var a = _pool.Spawn(true, true, null)!;
        var b = _pool.Spawn(true, true, null)!;
        _pool.Despawn(a, true);
        _gameTime = 2;
        _pool.Despawn(b, true);
        _gameTime = 31;
        _pool.DestoryDespawned();
        Assert.Equal(1, _pool.DespawnedCount);
        _gameTime = 33;
        _pool.DestoryDespawned();
        Assert.Equal(0, _pool.DespawnedCount);
    }

    [Fact]
    public void An_idle_pool_unloads_after_its_limit_and_gives_the_template_back_once()
    {
        var a = _pool.Spawn(true, true, null)!;
        Assert.False(_pool.CheckDestorySoon());
        _pool.Despawn(a, true);
        _world.Now += 14;
        Assert.False(_pool.CheckDestory());
        _world.Now += 2;
        Assert.True(_pool.CheckDestory());
        Assert.Equal(0, _world.RefOf("ship.ab"));
        Assert.Null(_pool.Origin);
        Assert.Null(_pool.Spawn(true, true, null));
    }
}
