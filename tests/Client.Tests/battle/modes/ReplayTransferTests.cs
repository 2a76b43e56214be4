using Client.Battle.Core;
using Client.Battle.Modes;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.Shield;
using Client.Tests.Battle.Core;
using Client.Tests.Foundation;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Tests.Battle.Modes;

[Collection(StaticStateCollection.Name)]
public class ReplayTransferTests
{
    /// <summary>A mode's processer that waits for the server and takes every shot and hit.</summary>
    private sealed class WaitingProcesser : IProcesser, IMuzzleShotProcesser, IEffectProcesser, IProcesserUnits, IShieldProcesser
    {
        public bool RequestReleaseShield(Ship ship) => Log("RequestReleaseShield", true);
        public void RequestCancelReleaseShield(Ship ship, bool isDestroy) => Calls.Add("RequestCancelReleaseShield");
        public List<string> Calls { get; } = new();
        public bool RequestLoadingEnd() => Log("RequestLoadingEnd", true);
        public bool RequestStartBattle() => Log("RequestStartBattle", true);
        public void RequestEndBattle(bool result, bool isNormalExit) => Calls.Add("RequestEndBattle");
        public void RequestPing() => Calls.Add("RequestPing");
        public bool RequestMuzzleShoot(Ship ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target) => Log("RequestMuzzleShoot", false);
        public void RequestAddEffect(BaseEffect effect, int number, BuffAction action, int param) => Calls.Add("RequestAddEffect");
        public void RequestRemoveEffect(BaseEffect effect) => Calls.Add("RequestRemoveEffect");

        private bool Log(string call, bool answer)
        {
            Calls.Add(call);
            return answer;
        }
    }

    private static (ReplayTransfer, WaitingProcesser) Wrap(ReplayMode mode)
    {
        var inner = new WaitingProcesser();
        return (new ReplayTransfer(inner, new FightData { replayMode = mode }), inner);
    }

    [Theory]
    [InlineData(ReplayMode.Record, true, true, false, new[] { "RequestLoadingEnd", "RequestStartBattle", "RequestPing", "RequestEndBattle", "RequestMuzzleShoot", "RequestAddEffect", "RequestRemoveEffect", "RequestReleaseShield", "RequestCancelReleaseShield" })]
    [InlineData(ReplayMode.Replay, false, false, true, new[] { "RequestRemoveEffect" })]
    public void Recording_passes_requests_on_and_playback_swallows_them(ReplayMode mode, bool waits, bool operates, bool shotTaken, string[] reached)
    {
        (ReplayTransfer replay, WaitingProcesser inner) = Wrap(mode);

        Assert.Equal(waits, replay.RequestLoadingEnd());
        Assert.Equal(waits, replay.RequestStartBattle());
        replay.RequestPing();
        replay.RequestEndBattle(true, true);
        Assert.Equal(operates, replay.IsAllowOperateShip());
        Assert.Equal(shotTaken, replay.RequestMuzzleShoot(null!, null!, 1, null!, null!));
        replay.RequestAddEffect(null!, 1, BuffAction.Normal, 0);
        replay.RequestRemoveEffect(null!);
        Assert.Equal(waits, replay.RequestReleaseShield(null!));
        replay.RequestCancelReleaseShield(null!, false);

        Assert.Equal(reached, inner.Calls);
    }

    [Fact]
    public void Unit_requests_reach_the_mode_while_recording_and_stay_with_the_playback()
    {
        (ReplayTransfer recording, WaitingProcesser inner) = Wrap(ReplayMode.Record);
        (ReplayTransfer replaying, _) = Wrap(ReplayMode.Replay);

        Assert.Same(inner, ReplayTransfer.Handling<IProcesserUnits>(recording));
        Assert.Same(replaying, ReplayTransfer.Handling<IProcesserUnits>(replaying));
        Assert.True(((IProcesserUnits)replaying).RequestReleaseSkill(null!, null!, null, Vector3.zero, false, -1));
        Assert.Null(ReplayTransfer.Handling<IProcesserUnits>(new OfflineProcesser()));
    }

    [Theory]
    [InlineData(ReplayMode.None, false)]
    [InlineData(ReplayMode.Record, true)]
    [InlineData(ReplayMode.Replay, true)]
    public void The_facade_wraps_recorded_and_replayed_battles_around_the_modes_processer(ReplayMode mode, bool wrapped)
    {
        using var statics = new BattleStatics();
        GameProxy.ProcesserFactory = new OfflineProcesserFactory();

        GameProxy.Instance.BuildGameData(new FightData { battleState = BattleState.PVE, replayMode = mode });

        IProcesser? processer = GameProxy.Instance.CurrentProcesser;
        Assert.Equal(wrapped, processer is ReplayTransfer);
        Assert.IsType<OfflineProcesser>(processer is ReplayTransfer replay ? replay.Inner : processer);
    }
}
