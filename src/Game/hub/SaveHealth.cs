using CasualHub.Engine;

namespace CasualHub.Hub;

/// <summary>
/// Whether the player's progress reaches the profile file. Panels that want to show it read <see cref="IsSaving"/>
/// and <see cref="Notice"/> (or listen to the store's <c>SavingChanged</c>); <see cref="SaveNotice"/> shows it
/// on its own until they do.
/// </summary>
public static class SaveHealth
{
    public const string TextKey = "txt_notsaving";
    const string Fallback = "Progress is not being saved";

    static KeyValueStore? Store => Runtime.HasCurrent ? Runtime.Current.Store : null;

    /// <summary>False while changes wait in memory because the profile cannot be written.</summary>
    public static bool IsSaving => Store is not { Saving: false };

    /// <summary>The short notice for the screen, in the player's language.</summary>
    public static string Notice => HubConfig.GetTxt(TextKey) is { Length: > 0 } t ? t : Fallback;

    /// <summary>The file, the cause and what to do; none while saving.</summary>
    public static string? Detail => Store?.Problem?.Message;
}
