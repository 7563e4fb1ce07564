using System.Globalization;

namespace CasualHub.Hub.Rules;

/// <summary>One reward of the gain protocol: a type code (1 coins, 2 keys, 3 a skin) and its amount or item id.</summary>
public readonly record struct GainReward(int type, int value)
{
    public const int Hint = 0, Coins = 1, Keys = 2, Skin = 3, Several = 4;

    /// <summary>The rewards a call of the protocol pays; a hint or an unknown type pays none.</summary>
    public static List<GainReward> Parse(int type, string item, string info)
    {
        var list = new List<GainReward>();
        if (type is Coins or Keys or Skin)
        {
            list.Add(new GainReward(type, Number(info)));
            return list;
        }
        if (type != Several) return list;
        var codes = (item ?? "").Split('/');
        var values = (info ?? "").Split('/');
        for (var i = 0; i < codes.Length; i++)
        {
            if (codes[i] is not ("1" or "2" or "3")) continue;
            list.Add(new GainReward(codes[i][0] - '0', i < values.Length ? Number(values[i]) : 0));
        }
        return list;
    }

    /// <summary>The decimal integer before the first "/"; anything unreadable counts as nothing.</summary>
    public static int Number(string? text)
    {
        var head = (text ?? "").Split('/')[0].Trim();
        return int.TryParse(head, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }
}
