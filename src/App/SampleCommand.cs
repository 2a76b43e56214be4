using Platform.Engine;
using Platform.Raylib;
using Platform.Widgets;

namespace App;

/// <summary>
/// `sample [--headless] [--frames N]`: the engine's sample scene in a window (until closed or Escape), or without one
/// for N frames of 1/60 s, printing the frame count and where each object ended.
/// </summary>
public static class SampleCommand
{
    public static int Run(string[] args)
    {
        bool headless = false;
        int frames = -1;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames":
                    frames = OptionValue.Integer(args, ref i, "N (0 or more)", min: 0);
                    break;
                default:
                    throw new UsageException($"unexpected option '{args[i]}' (use --headless and --frames N)");
            }
        }
        if (headless && frames < 0) throw new UsageException("--headless needs --frames N");

        EngineLoop.Reset();
        if (headless) return RunHeadless(frames);
        try
        {
            using var window = new RaylibBackend("Fleet") { displayLost = message => Console.Error.WriteLine($"sample: {message}") };
            CameraDrawer.Install(window);
            UIDrawer.Install(window);
            using var audio = RaylibAudioDevice.Install();
            SampleScene.Build();
            // the mouse and keyboard stand in for fingers on the desktop
            return EngineLoop.Run(new TouchEmulatingBackend(window), frames);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"sample: {e.Message}: run without a window with --headless --frames N");
            return 1;
        }
    }

    private static int RunHeadless(int frames)
    {
        SampleScene.Build();
        // reported on the quit path, before the scene is torn down
        Application.quitting += () =>
        {
            Console.WriteLine($"frames: {Time.frameCount}");
            foreach (string line in SampleScene.DescribePositions()) Console.WriteLine(line);
        };
        return EngineLoop.Run(new NullBackend(), frames);
    }
}
