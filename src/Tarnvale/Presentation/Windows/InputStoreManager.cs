using System.Text.Json;
using Tarnvale.Platform;
using Tarnvale.Run;

namespace Tarnvale.Presentation.Windows;

/// <summary>
/// Keeps the binding overrides of the game's actions in the settings store under "ControlOverrides":
/// applies them when the settings object is created, stores them after each rebinding, clears them on
/// the reset. Text that cannot be read, an id that matches no binding and a path that names no key
/// are reported once in the log and left out: those bindings keep their defaults.
/// </summary>
public class InputStoreManager : Component
{
    public const string StoreKey = "ControlOverrides";

    private static readonly string[] DefaultLabels = ["W", "S", "A", "D", "Space", "R", "Tab", "F"];

    /// <summary>The game's input actions.</summary>
    public InputActionAsset control = GameControls.Asset;

    // At creation, before the window's set-up writes the stored labels, so that those decide what is shown.
    public override void Awake() => LoadControlOverrides();

    /// <summary>Every override in force, map by map and binding by binding, stored as JSON and saved.</summary>
    public void StoreControlOverrides()
    {
        var json = control.SaveBindingOverridesAsJson();
        PlayerPrefs.SetString(StoreKey, json);
        Debug.Log(json);
        PlayerPrefs.Save();
    }

    /// <summary>Applies the stored overrides and shows their keys on the window's labels.</summary>
    public void LoadControlOverrides()
    {
        var window = gameObject.GetComponent<SettingWindow>();
        if (!PlayerPrefs.HasKey(StoreKey))
        {
            setDefaultLabels(window);
            return;
        }
        var wrapper = Read(PlayerPrefs.GetString(StoreKey, ""));
        if (wrapper == null)
        {
            setDefaultLabels(window);
            return;
        }
        var table = new Dictionary<Guid, string>();
        foreach (var entry in wrapper.bindingList)
        {
            if (!Guid.TryParse(entry.id, out var id)) SettingWindow.ReportOnce(StoreKey, $"\"{entry.id}\" is not a binding id; left out");
            else if (!KeyNames.TryParse(InputControlPath.ToHumanReadableString(entry.path), out _))
                SettingWindow.ReportOnce(StoreKey, $"\"{entry.path}\" names no key; binding {entry.id} keeps its default");
            else table[id] = entry.path;
        }
        var matched = new HashSet<Guid>();
        foreach (var map in control.actionMaps)
        {
            Debug.Log("Loading overrides for:" + map.name);
            var bindings = map.bindings;
            for (var i = 0; i < bindings.Count; i++)
            {
                var binding = bindings[i];
                if (!table.TryGetValue(binding.id, out var path)) continue;
                matched.Add(binding.id);
                Debug.Log("bindings[i].id:" + binding.id + " " + path);
                map.ApplyBindingOverride(i, path);
                if (binding.groups == "Keyboard") showLabel(window, binding, InputControlPath.ToHumanReadableString(path));
            }
        }
        foreach (var id in table.Keys.Where(id => !matched.Contains(id)))
            SettingWindow.ReportOnce(StoreKey, $"no binding has the id {id}; left out");
    }

    /// <summary>The reset button: every override removed, the default keys and labels back, the stored overrides deleted.</summary>
    public void ResetKeybindings()
    {
        control.RemoveAllBindingOverrides();
        PlayerPrefs.DeleteKey(StoreKey);
        gameObject.GetComponent<SettingWindow>()?.ResetKey();
    }

    /// <summary>The stored text as a record; null (reported once) when it is not the stored form.</summary>
    internal static BindingWrapperClass? Read(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("bindingList", out var list)
                || list.ValueKind != JsonValueKind.Array)
                throw new JsonException("no \"bindingList\" array");
            var wrapper = new BindingWrapperClass();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                wrapper.bindingList.Add(new BindingSerializable(Member(entry, "id"), Member(entry, "path")));
            }
            return wrapper;
        }
        catch (JsonException e)
        {
            SettingWindow.ReportOnce(StoreKey, "cannot be read (" + e.Message + "); the default keys stay");
            return null;
        }
    }

    private static string Member(JsonElement entry, string name) =>
        entry.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString()! : "";

    private static void showLabel(SettingWindow? window, InputBinding binding, string label)
    {
        if (window == null) return;
        var text = binding.action.name switch
        {
            "PrimaryMovement" => binding.name switch
            {
                "up" => window.upText,
                "down" => window.downText,
                "left" => window.leftText,
                "right" => window.rightText,
                _ => null,
            },
            "Jump" => window.jumpText,
            "Dash" => window.dashText,
            "Interact" => window.interactiveText,
            _ => null,
        };
        if (text != null) text.text = label;
    }

    private static void setDefaultLabels(SettingWindow? window)
    {
        if (window == null) return;
        Text?[] labels = [window.upText, window.downText, window.leftText, window.rightText, window.jumpText, window.interactiveText, window.bagText, window.dashText];
        for (var i = 0; i < labels.Length; i++)
            if (labels[i] != null) labels[i]!.text = DefaultLabels[i];
    }
}
