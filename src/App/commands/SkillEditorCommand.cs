using Platform.Engine;
using Platform.Raylib;
using SkillEditor;

namespace App;

/// <summary>The designers' skill stage in a window: Space fires the edited missile at the target ship, D toggles its shield.</summary>
public static class SkillEditorCommand
{
    public static int Run(string[] args)
    {
        if (args.Length > 0) throw new UsageException($"unexpected option '{args[0]}' (the skill editor takes none)");
        EngineLoop.Reset();
        try
        {
            using var window = new RaylibBackend("Skill editor") { displayLost = message => Console.Error.WriteLine($"skill-editor: {message}") };
            CameraDrawer.Install(window);
            Open();
            return EngineLoop.Run(window);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine($"skill-editor: {e.Message}: the skill editor runs in a window only");
            return 1;
        }
    }

    /// <summary>The stage with its skill parent and the quit key.</summary>
    public static EditSkillManager Open()
    {
        new GameObject("Controls").AddComponent<QuitOnEscape>();
        Client.Battle.Skills.SkillFactory.Build(new GameObject("Skills").transform);
        return SkillEditorStage.Build();
    }
}
