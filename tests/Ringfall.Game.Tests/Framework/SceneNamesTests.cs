/*
 * Pins the tables that turn scene ids into names and names back into ids, and the bit masks that
 * belong to the layer numbers. The two lookups are not exact opposites: an id without a usable
 * name gives "InvalidScene", and a name that is not found gives SceneID.END.
 */
using Vorel;

namespace Ringfall.Game.Tests.Framework;

public sealed class SceneNamesTests
{
    /// <summary>
    /// GameManager and END are members of the enum and still give "InvalidScene", just as the
    /// numbers 15, -1 and 42 do; a bad id must not throw.
    /// </summary>
    [Theory]
    [InlineData(SceneID.GameManager, "InvalidScene")]
    [InlineData(SceneID.Gameplay, "Gameplay")]
    [InlineData(SceneID.Home, "Home")]
    [InlineData(SceneID.Shop, "Shop")]
    [InlineData(SceneID.Rate, "Rate")]
    [InlineData(SceneID.Revive, "Revive")]
    [InlineData(SceneID.Exit, "Exit")]
    [InlineData(SceneID.Complete, "Complete")]
    [InlineData(SceneID.ShowItemPopup, "ShowItemPopup")]
    [InlineData(SceneID.END, "InvalidScene")]
    [InlineData(SceneID.Pause, "Pause")]
    [InlineData(SceneID.Settings, "Settings")]
    [InlineData(SceneID.ResetProgress, "ResetProgress")]
    [InlineData(SceneID.Accessibility, "Accessibility")]
    [InlineData(SceneID.Keys, "Keys")]
    [InlineData((SceneID)15, "InvalidScene")]
    [InlineData((SceneID)(-1), "InvalidScene")]
    [InlineData((SceneID)42, "InvalidScene")]
    public void Scene_names_come_from_the_table_and_everything_outside_it_is_invalid(SceneID id, string name)
    {
        Assert.Equal(name, SceneNames.GetSceneName(id));
        Assert.Equal(name, id.GetName());
    }

    /// <summary>
    /// GameManager is found by its name although its id does not give that name back. Matching
    /// respects case, so "home" fails, and null or empty text gives END rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("GameManager", SceneID.GameManager)]
    [InlineData("Gameplay", SceneID.Gameplay)]
    [InlineData("ShowItemPopup", SceneID.ShowItemPopup)]
    [InlineData("Pause", SceneID.Pause)]
    [InlineData("Settings", SceneID.Settings)]
    [InlineData("ResetProgress", SceneID.ResetProgress)]
    [InlineData("home", SceneID.END)]
    [InlineData("InvalidScene", SceneID.END)]
    [InlineData("", SceneID.END)]
    [InlineData(null, SceneID.END)]
    public void Scene_ids_are_found_by_exact_name(string? name, SceneID id) => Assert.Equal(id, SceneNames.GetSceneID(name));

    [Fact]
    public void The_name_table_is_indexed_by_the_id_numbers()
    {
        // An entry's position is its id, so putting a name in the middle or changing the order
        // would shift the ids after it.
        Assert.Equal(9, SceneNames.ScenesNameArray.Count);
        for (var i = 0; i < SceneNames.ScenesNameArray.Count; i++)
            Assert.Equal((SceneID)i, SceneNames.GetSceneID(SceneNames.ScenesNameArray[i]));
    }

    [Theory]
    [InlineData(Layers.Default, Layers.DefaultMask, 1)]
    [InlineData(Layers.TransparentFX, Layers.TransparentFXMask, 2)]
    [InlineData(Layers.Ignore_Raycast, Layers.Ignore_RaycastMask, 4)]
    [InlineData(Layers.Water, Layers.WaterMask, 16)]
    [InlineData(Layers.UI, Layers.UIMask, 32)]
    [InlineData(Layers.Gameplay, Layers.GameplayMask, 256)]
    [InlineData(Layers.Background, Layers.BackgroundMask, 512)]
    public void Each_layer_mask_has_the_bit_of_its_layer(int layer, int mask, int expected)
    {
        // The literal fixes the mask's value and the shift ties it to its layer: 256 is 1 << 8.
        // Changing a layer without its mask fails the second check.
        Assert.Equal(expected, mask);
        Assert.Equal(1 << layer, mask);
    }
}
