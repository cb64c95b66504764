/*
 * Checks that rebound keys can be saved as JSON and put back on a freshly built set of controls.
 * An override is stored as a binding's id with its new path, so everything rests on ids that are
 * equal in each build: the tests check those first, then the exact text written, what the reader
 * accepts or refuses, removal, and a trip through the settings file. Loading returns the number of
 * overrides it applied, and effectivePath gives the override where there is one and the binding's
 * own path otherwise.
 */
using System.Text.RegularExpressions;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Platform;

public class BindingOverrideTests
{
    /// <summary>
    /// Lower-case hex digits only, in groups of 8, 4, 4, 4 and 12.
    /// </summary>
    private static readonly Regex GuidText = new("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$");

    [Fact]
    public void Binding_ids_are_well_formed_distinct_and_the_same_in_every_build()
    {
        var first = TestControls.Build().actionMaps.SelectMany(m => m.bindings).Select(b => b.id.ToString()).ToArray();
        var second = TestControls.Build().actionMaps.SelectMany(m => m.bindings).Select(b => b.id.ToString()).ToArray();
        Assert.All(first, id => Assert.Matches(GuidText, id));
        Assert.Equal(first.Length, first.Distinct().Count());
        // Compared in order against a second build: an id drawn at random each time would pass the
        // checks above, yet stored overrides would no longer find their bindings.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Overrides_are_written_in_the_stored_form_map_by_map_without_whitespace()
    {
        var asset = new InputActionAsset();
        var jump = asset.AddActionMap("PlayerControls").AddAction("Jump");
        // The id is given in capitals here and expected in small letters in the text below.
        jump.AddBinding("<Keyboard>/space", "Keyboard", Guid.Parse("0F8FAD5B-D9CB-469F-A165-70867728950E"));
        var back = asset.AddActionMap("Menu").AddAction("Back");
        back.AddBinding("<Keyboard>/escape", id: Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7"));
        back.AddBinding("<Keyboard>/backspace", id: Guid.Parse("00000000-0000-0000-0000-0000000000aa"));
        Assert.Equal("{\"bindingList\":[]}", asset.SaveBindingOverridesAsJson());

        // Back is overridden before Jump, yet Jump comes first in the text: the order is that of
        // the maps, not of the calls. The backspace binding has no override and is left out.
        back.ApplyBindingOverride(0, "<Keyboard>/q");
        jump.ApplyBindingOverride(0, "<Keyboard>/upArrow");
        Assert.Equal(
            "{\"bindingList\":[{\"id\":\"0f8fad5b-d9cb-469f-a165-70867728950e\",\"path\":\"<Keyboard>/upArrow\"}," +
            "{\"id\":\"7c9e6679-7425-40de-944b-e07fc1f90ae7\",\"path\":\"<Keyboard>/q\"}]}",
            asset.SaveBindingOverridesAsJson());
    }

    [Fact]
    public void Overrides_round_trip_into_a_fresh_asset()
    {
        var before = TestControls.Build();
        var player = before.FindActionMap("PlayerControls")!;
        player["PrimaryMovement"].ApplyBindingOverride(1, "<Keyboard>/upArrow");
        player["PrimaryMovement"].ApplyBindingOverride(4, "<Keyboard>/rightArrow");
        player["Dash"].ApplyBindingOverride(0, "<Keyboard>/leftCtrl");
        var json = before.SaveBindingOverridesAsJson();

        var after = TestControls.Build();
        // One for each override applied above: two for movement and one for the dash.
        Assert.Equal(3, after.LoadBindingOverridesFromJson(json));
        Assert.Equal(json, after.SaveBindingOverridesAsJson());
        Assert.Equal(
            before.actionMaps.SelectMany(m => m.bindings).Select(b => b.effectivePath),
            after.actionMaps.SelectMany(m => m.bindings).Select(b => b.effectivePath));
        // The shown name follows the override, so a menu would display the new key.
        Assert.Equal("Left Ctrl", after.FindAction("Dash")!.bindings[0].ToDisplayString());
    }

    [Fact]
    public void Overrides_are_read_in_any_layout_and_unknown_ids_are_ignored()
    {
        var asset = TestControls.Build();
        var jump = asset.FindAction("PlayerControls/Jump")!;
        // Four entries, one of which counts: the first has its path before its id and the id in
        // capitals, the second has an id no binding owns, the third has no valid id, and the
        // fourth names the jump binding but gives no path. The last must not wipe out what the
        // first one set.
        var json = $$"""
            {
              "bindingList": [
                { "path": "<Keyboard>/k", "id": "{{jump.bindings[0].id.ToString().ToUpperInvariant()}}" },
                { "id": "11111111-2222-3333-4444-555555555555", "path": "<Keyboard>/x" },
                { "id": "not a guid", "path": "<Keyboard>/y" },
                { "id": "{{jump.bindings[0].id}}" }
              ]
            }
            """;
        Assert.Equal(1, asset.LoadBindingOverridesFromJson(json));
        Assert.Equal("<Keyboard>/k", jump.bindings[0].overridePath);
    }

    /// <summary>
    /// In turn: text cut off in the middle, an object without bindingList, an array at the top, and
    /// no JSON at all. Each must give one error and a count of zero instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"bindingList\":[{\"id\":")]
    [InlineData("{\"list\":[]}")]
    [InlineData("[]")]
    [InlineData("W")]
    public void Unreadable_overrides_are_reported_and_change_nothing(string json)
    {
        var asset = TestControls.Build();
        using var log = Debug.Capture();
        Assert.Equal(0, asset.LoadBindingOverridesFromJson(json));
        Assert.Single(log.Errors);
        Assert.All(asset.actionMaps.SelectMany(m => m.bindings), b => Assert.Null(b.overridePath));
    }

    [Fact]
    public void Removing_all_overrides_restores_the_paths()
    {
        var asset = TestControls.Build();
        var map = asset.FindActionMap("PlayerControls")!;
        // Here the index counts through the whole map; the check below finds the same binding as
        // index 1 of PrimaryMovement.
        map.ApplyBindingOverride(1, "<Keyboard>/i");
        asset.FindActionMap("Menu")!.ApplyBindingOverride(0, "<Keyboard>/q");
        Assert.Equal("<Keyboard>/i", asset.FindAction("PrimaryMovement")!.bindings[1].effectivePath);
        asset.RemoveAllBindingOverrides();
        // An empty list shows that the override in the Menu map is gone too, not just the one in
        // PlayerControls.
        Assert.Equal("{\"bindingList\":[]}", asset.SaveBindingOverridesAsJson());
        Assert.Equal("<Keyboard>/w", map.bindings[1].effectivePath);
    }

    [Fact]
    public void Overrides_survive_a_restart_through_the_settings_store()
    {
        using var temp = new TempDataFolder();
        var asset = TestControls.Build();
        asset.FindAction("Interact")!.ApplyBindingOverride(0, "<Keyboard>/e");
        PlayerPrefs.SetString("ControlOverrides", asset.SaveBindingOverridesAsJson());
        // Must come before the read below, which opens a new store on the file and so sees only
        // what was written to disk.
        PlayerPrefs.Save();

        var restarted = TestControls.Build();
        // A new asset and a new store stand for the restart: nothing held in memory by the first
        // pair is reused.
        restarted.LoadBindingOverridesFromJson(new SettingsStore(temp.File("settings.json")).GetString("ControlOverrides"));
        Assert.Equal("<Keyboard>/e", restarted.FindAction("Interact")!.bindings[0].effectivePath);
    }
}
