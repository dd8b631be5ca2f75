/*
 * Starts the game in a test host, changes the text size through the settings or the popup's
 * button, and checks the setting, the interface's scale and the caption against each other. The
 * settings are reached through a static instance, so each check reads whichever host was started
 * last.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The text size: 100, 125 or 150 %, kept in the prefs, handed to the user interface's text scale, and
/// stepped through by the accessibility popup's button, whose caption says the size in the language's words.</summary>
[Collection("Game")]
public sealed class TextSizeTests
{
    /// <summary>
    /// An unlisted size falls back to 100 and not to the nearest one: 175 gives 100, where clamping
    /// would give 150.
    /// </summary>
    [Theory]
    [InlineData(125, 125)]
    [InlineData(150, 150)]
    [InlineData(100, 100)]
    [InlineData(175, 100)]
    [InlineData(-5, 100)]
    public void A_size_on_offer_is_kept_and_scales_the_texts_any_other_is_100(int asked, int kept)
    {
        var folder = Directory.CreateTempSubdirectory("ringfall-text-").FullName;
        try
        {
            // The first host is disposed before the second starts on the same folder, so the size
            // must come back from what was stored there.
            using (var host = PlayField.Start(dataDirectory: folder))
            {
                GameSettings.Instance!.TextSize = asked;
                Assert.Equal(kept, GameSettings.Instance.TextSize);
                Assert.Equal(kept / 100f, host.Engine.UI.TextScale);
            }
            using var again = PlayField.Start(dataDirectory: folder);
            Assert.Equal(kept, GameSettings.Instance!.TextSize);
            Assert.Equal(kept / 100f, again.Engine.UI.TextScale);
        }
        finally
        {
            // Runs after the second host is disposed at the end of the try block.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_button_steps_through_the_sizes_and_says_which_is_in_use()
    {
        using var host = PlayField.Start();
        host.Engine.LoadSceneAsync(SceneID.Accessibility.GetName());
        // The load is asynchronous, so the host is stepped before the popup is looked up.
        host.Step(3);
        var access = host.Engine.FindObjectsOfType<UIAccessibility>().Single();
        Assert.Equal("TEXT SIZE: 100%", access.textSizeText!.Content);
        access.NextTextSize();
        Assert.Equal("TEXT SIZE: 125%", access.textSizeText.Content);
        access.NextTextSize();
        Assert.Equal(150, GameSettings.Instance!.TextSize);
        // From the last size the button wraps round: 150 goes to 100, a scale of 1.
        access.NextTextSize();
        Assert.Equal(100, GameSettings.Instance.TextSize);
        Assert.Equal(1f, host.Engine.UI.TextScale);
    }
}
