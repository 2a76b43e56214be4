using Client.Net;
using Platform.Engine;
using Platform.Events;

namespace App.Tests;

/// <summary>The end of a login road in the process leaves nothing of it listening for the next road's events.</summary>
public sealed class ShellRunTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("fleet-end-").FullName;
    private readonly string? m_oldData = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);

    public ShellRunTests() => Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_data);

    public void Dispose()
    {
        LoginRoad.End();
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_oldData);
        Directory.Delete(m_data, true);
    }

    // a reconnect dialog left listening answered the next road's broken link too, and its reconnect never came
    [Fact]
    public void After_the_end_of_a_road_no_window_of_it_listens_to_the_network_status()
    {
        TextWriter oldOut = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            var road = new LoginRoad(Resources.root);
            using GameServers servers = road.Prepare(port: 0)!;
            Assert.True(road.RunHeadless(60), "the main page was not reached: " + string.Join(", ", road.Stages));
            Assert.True(EventBus.Default.HasListener(NetworkDefine.NETWORK_STATUS_CHANGED));

            LoginRoad.End();
            Assert.False(EventBus.Default.HasListener(NetworkDefine.NETWORK_STATUS_CHANGED));
        }
        finally
        {
            Console.SetOut(oldOut);
        }
    }
}
