using CasualHub.Engine;
using Xunit.Abstractions;
using static CasualHub.Hub.HubConfig;

namespace CasualHub.Tests.Screens;

public sealed class KeyboardMenuTests(ITestOutputHelper output) : IDisposable
{
    readonly PlayLoopRig rig = new();
    KeyPilot Keys => new(rig.Host);

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Home_round()
    {
        output.WriteLine(string.Join(", ", Keys.TabRound()));
    }
}
