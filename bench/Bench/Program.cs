namespace Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "protocol") return Protocol.ProtocolBench.Run();
        if (args.Length > 0 && args[0] == "resources") return Resources.ResourcesBench.Run();
        if (args is ["net", ..]) return NetBench.Run();
        if (args is ["foundation", ..]) return FoundationBench.Run();
        if (args.Length > 0 && args[0] == "physics") return Physics.PhysicsBench.Run();
        if (args is ["window", ..]) return WindowBench.Run(args[1..]);
        if (args is ["battle-allocs", ..]) return BattleBench.ListAllocations(args[1..]);
        if (args is ["battle", ..]) return BattleBench.Run(args[1..]);
        if (args is ["ui-lists", ..]) return UiListsBench.Run();
        if (args is ["lua", ..]) return LuaBench.Run();
        if (args is ["update", ..]) return UpdateBench.Run();
        if (args is ["hud-input", ..]) return HudInputBench.Run();
        if (args is ["http", ..]) return HttpBench.Run();
        if (args is ["hud-widgets", ..]) return HudWidgetsBench.Run();
        if (args is ["ui-text", ..]) return UiTextBench.Run();
        if (args is ["boot", ..]) return BootBench.Run();
        if (args is ["pve-net", ..]) return PveNetBench.Run(args[1..]);
        if (args is ["replay", ..]) return ReplayBench.Run(args[1..]);
        if (args is ["hud", "window"]) return HudBench.WindowOnly();
        if (args is ["hud", "game", ..]) return HudBench.GameThread(args.Length > 2 ? int.Parse(args[2]) : 300);
        if (args is ["hud", "shot", var file, ..]) return HudBench.Shot(file, args.Length > 3 ? int.Parse(args[3]) : 600);
        if (args is ["hud", ..]) return HudBench.Run();
        if (args is ["pvp", ..]) return PvpBench.Run(args[1..]);
        if (args is [PvpBench.PeerCommand, ..]) return PvpBench.Peer();
        Console.WriteLine("bench: no benchmarks yet");
        return 0;
    }
}
