using System.Text.RegularExpressions;
using CasualHub.Engine;
using CasualHub.Tests.Store;
using static CasualHub.Tests.Command.ProgramProcess;

namespace CasualHub.Tests.Command;

/// <summary>The program on a damaged profile: it says what it did in one line and goes on saving.</summary>
public class DamagedProfileRunTests
{
    public static TheoryData<string, string> Fixtures => new()
    {
        { "flipped index bit", "Your progress was repaired; a copy of the damaged file is kept as " },
        { "table renamed", "is not one this game wrote (it holds the tables kv_old, store_meta" },
        { "-wal of another database", "is not one this game wrote (it holds the tables scores" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_damaged_profile_is_mended_or_set_aside_said_once_and_the_next_booking_is_saved(string fixture, string said)
    {
        var dir = fixture switch
        {
            "flipped index bit" => DamagedProfiles.FlippedIndexBit(),
            "table renamed" => DamagedProfiles.RenamedTable(),
            _ => DamagedProfiles.ForeignWal(),
        };
        var run = Start(dir, "--headless", "--replay", TestFiles.CommittedSession);

        Assert.Equal(0, run.ExitCode);
        Assert.Single(run.Err.Split('\n'), l => l.Contains(said));
        Assert.DoesNotContain("not being saved", run.Err);
        var bookings = File.ReadLines(Path.Combine(dir, "casual-hub.log"))
            .Select(l => Regex.Match(l, @"Booked ([+-]\d+) coins by .*, now (\d+)$")).Where(m => m.Success)
            .Select(m => (Change: int.Parse(m.Groups[1].Value), Now: int.Parse(m.Groups[2].Value))).ToList();
        Assert.NotEmpty(bookings);
        // Mended (or only the other database's -wal set aside), the balance goes on from the coins kept; set aside
        // whole, from a new player's.
        Assert.Equal(fixture == "table renamed" ? 200 : DamagedProfiles.Coins, bookings[0].Now - bookings[0].Change);
        using var store = KeyValueStore.Open(dir);
        Assert.Equal(bookings[^1].Now, store.GetInt("coin"));
    }
}
