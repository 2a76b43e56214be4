using System.Reflection;
using System.Reflection.PortableExecutable;

namespace App.Tests;

/// <summary>
/// A Release build carries the game's own code precompiled: without it the window compiles the battle's code as the
/// fight first meets it, and those frames stall. Debug builds stay plain IL for the debugger.
/// </summary>
[RunsInParallel]
public class PrecompiledAssembliesTests
{
    public static TheoryData<Type> ShippedAssemblies => new()
    {
        typeof(Program),
        typeof(Client.Battle.Modes.Offline.OfflineBattle),
        typeof(Platform.Engine.GameObject),
        typeof(Platform.Raylib.RaylibBackend),
        typeof(Proto_JavaNet.CommandIds),
        typeof(DevServer.BattleRoom),
    };

    [Theory]
    [MemberData(nameof(ShippedAssemblies))]
    public void Release_builds_carry_native_code(Type inAssembly)
    {
        Assembly assembly = inAssembly.Assembly;
        bool release = assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Release";
        using var image = new PEReader(File.OpenRead(assembly.Location));
        bool precompiled = image.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0;
        Assert.True(release == precompiled, $"{assembly.GetName().Name} ({(release ? "Release" : "Debug")}) precompiled: {precompiled}");
    }
}
