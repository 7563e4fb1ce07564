using CasualHub.Engine;

namespace CasualHub.Profile;

/// <summary>One change of the player's coins or keys: by how much, the balance after it, and the code that booked it.</summary>
public readonly record struct CurrencyBooking(string Currency, int Change, int Balance, string By);

public static partial class UserData
{
    public const string Coins = "coins", Keys = "keys";

    /// <summary>The profile key that holds a currency's balance.</summary>
    public static string BalanceKey(string currency) => currency == Keys ? "keyp" : "coin";

    /// <summary>
    /// Raised after every change of coins or keys, once it is in the profile. With the log line "Booked ..." it is the
    /// account of every balance: a balance that moves without a booking was written past these methods.
    /// </summary>
    public static event Action<CurrencyBooking>? Booked
    {
        add => BookingListeners.Add(value);
        remove => BookingListeners.Remove(value);
    }

    sealed class BookingListeners : RuntimeListeners<BookingListeners, CurrencyBooking>;

    static void Report(string currency, int before, string member, string file)
    {
        var after = currency == Coins ? GetCoin() : GetKey();
        if (after == before) return;
        var booking = new CurrencyBooking(currency, after - before, after, $"{Path.GetFileNameWithoutExtension(file)}.{member}");
        Log.Line($"Booked {booking.Change:+0;-0} {currency} by {booking.By}, now {after}");
        BookingListeners.Raise(booking);
    }
}
