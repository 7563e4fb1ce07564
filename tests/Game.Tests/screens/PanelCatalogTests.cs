/*
 * Opens catalog views by name on a fresh rig and compares the profile's figures before and after,
 * to show when a view writes its typical content and when it leaves the profile alone.
 */
using CasualHub.Profile;
using CasualHub.Screens;

namespace CasualHub.Tests.Screens;

/// <summary>A catalog view opened over a profile's own values writes none of its typical content.</summary>
public class PanelCatalogTests
{
    /// <summary>
    /// A tuple compares by value, so Equal needs all five figures unchanged, while NotEqual passes
    /// as soon as one differs.
    /// </summary>
    static (int Coins, int Keys, int OpenStage, int SignIn, int MaxScore) Figures() =>
        (UserData.GetCoin(), UserData.GetKey(), UserData.GetOpenStage(1, 1), UserData.GetSignIn(), UserData.GetMaxScore());

    [Theory]
    [InlineData("home")]
    [InlineData("shop")]
    [InlineData("stage")]
    [InlineData("gift")]
    [InlineData("signin")]
    public void A_view_over_own_values_shows_the_profile_as_it_is_and_its_typical_content_changes_it(string view)
    {
        foreach (var ownValues in new[] { true, false })
        {
            // Disposed at the end of each pass, so the second opening does not start from the
            // first one's profile.
            using var rig = new PanelRig();
            var before = Figures();
            Assert.True(PanelCatalog.Open(view, ownValues));
            rig.Ui.Frames(5);
            if (ownValues) Assert.Equal(before, Figures());
            else Assert.NotEqual(before, Figures());
        }
    }

    [Fact]
    public void A_view_that_is_its_content_is_not_opened_over_own_values()
    {
        using var rig = new PanelRig();
        var before = Figures();
        Assert.True(PanelCatalog.NeedsItsContent("shop-poor"));
        Assert.False(PanelCatalog.Open("shop-poor", ownValues: true));
        Assert.Equal(before, Figures());
    }
}
