using System.Globalization;

namespace CasualHub.Hub.Rules;

/// <summary>One row of a stage's awards as it is booked: its row (0 coins, 1 keys), its text and what it pays.</summary>
public readonly record struct StageAward(int Row, string Text, int Coins, int Keys, bool UsesDouble);

/// <summary>
/// A stage's award list ("1" coins, "2" keys, amounts by "/"): coins pay double while doubled awards are left, one
/// used per coin row; keys pay on a first clear only. Unreadable or empty amounts pay nothing.
/// </summary>
public static class StageAwards
{
    public static List<StageAward> Book(string ids, string nums, int doublesLeft, bool firstClear)
    {
        var rows = new List<StageAward>();
        var kinds = ids.Split('/');
        var amounts = nums.Split('/');
        for (var i = 0; i < kinds.Length && i < amounts.Length; i++)
        {
            if (!int.TryParse(amounts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n <= 0) continue;
            if (kinds[i] == "1")
            {
                var doubled = doublesLeft > 0;
                if (doubled) doublesLeft--;
                var text = "+" + amounts[i] + (doubled ? "x" + CV.addDoubleGoldVar.ToString(CultureInfo.InvariantCulture) : "");
                var coins = doubled ? (int)Math.Min(int.MaxValue, (long)n * CV.addDoubleGoldVar) : n;
                rows.Add(new StageAward(0, text, coins, 0, doubled));
            }
            else if (kinds[i] == "2" && firstClear) rows.Add(new StageAward(1, "+" + amounts[i], 0, n, false));
        }
        return rows;
    }
}
