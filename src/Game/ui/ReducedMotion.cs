using CasualHub.Engine;

namespace CasualHub.UI;

/// <summary>The player's reduced-motion setting as the panels read it: off until a profile is open.</summary>
public static class ReducedMotion
{
    public static bool On => Runtime.Current.Store != null && UserData.IsReducedMotion();

    /// <summary>The shortest time one highlight stays lit while motion is reduced: under three changes a second,
    /// with room for a wait that ends a frame early.</summary>
    public const float MinStepSeconds = 0.35f;
}
