/*
 * Tests the rule that decides from environment variables, existing paths and sound device names
 * whether sound is started. Each case describes a machine as comma-separated strings, which the
 * test turns into lookups for SoundOutput.Present, so the real machine's sound setup plays no
 * part.
 */
using CasualHub.Engine.RaylibHost;

namespace CasualHub.Tests.Window;

public class SoundOutputTests
{
    // What a machine shows: variables set, paths present, device names under /dev/snd.
    [Theory]
    [InlineData("", "", "", false)]
    [InlineData("PULSE_SERVER=tcp:host", "", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pulse/native", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pipewire-0", "", true)]
    [InlineData("XDG_RUNTIME_DIR=/run/user/1", "", "", false)]
    [InlineData("", "/dev/snd", "controlC0,pcmC0D0c", false)]
    [InlineData("", "/dev/snd", "controlC0,pcmC0D0c,pcmC0D0p", true)]
    [InlineData("", "/dev/dsp", "", true)]
    public void sound_is_started_only_where_it_can_be_heard(string vars, string paths, string cards, bool expected)
    {
        // Each variable is written NAME=value; a value must not itself contain a comma or an
        // equals sign, or it would be cut there.
        var env = vars.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var present = paths.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        // One set answers both path lookups. Among the devices, only a name ending in p, for
        // playback, counts; pcmC0D0c is for capture.
        Assert.Equal(expected, SoundOutput.Present(
            name => env.GetValueOrDefault(name), present.Contains, present.Contains,
            () => cards.Split(',', StringSplitOptions.RemoveEmptyEntries)));
    }
}
