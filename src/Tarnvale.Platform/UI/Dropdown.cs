using System.Numerics;

namespace Tarnvale.Platform;

/// <summary>
/// A button that opens a list of options. The list is a copy of <see cref="template"/> (an inactive
/// object placed where the list should appear, usually just below the dropdown), moved onto the root
/// canvas above everything else. The template's first <see cref="Toggle"/> is the item: it is copied
/// once per option, each copy one item height lower, its <see cref="ILabel"/> showing the option's
/// text; the item's parent grows to hold them all, so the item should be anchored to the top of a
/// parent whose pivot is at its top. A click anywhere outside the list closes it.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public sealed record OptionData(string text);

    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    public List<OptionData> options { get; set; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public ILabel? captionText { get; set; }

    public RectTransform? template { get; set; }
    public UiEvent<int> onValueChanged { get; set; } = new();

    /// <summary>The chosen option's index, kept within the options.</summary>
    public int value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list.IsAlive();

    public void SetValueWithoutNotify(int v) => Set(v, notify: false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) options.Add(new OptionData(t));
        RefreshShownValue();
    }

    /// <summary>Removes every option and goes back to index 0 without notifying.</summary>
    public void ClearOptions()
    {
        options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText is null || captionText is EngineObject { IsDestroyed: true }) return;
        captionText.text = options.Count == 0 ? "" : options[Math.Clamp(_value, 0, options.Count - 1)].text;
    }

    private void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
        var changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsUsable()) Show();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    public void Show()
    {
        if (IsExpanded || !IsUsable()) return;
        var item = template.IsAlive() ? template!.GetComponentInChildren<Toggle>(includeInactive: true) : null;
        if (item == null)
        {
            Debug.LogWarning($"the dropdown '{name}' has no list template with an item toggle");
            return;
        }
        if (GetComponentInParent<Canvas>()?.rootCanvas is not { } canvas) return;

        _blocker = GameObject.CreateUI("Blocker", canvas.transform);
        ((RectTransform)_blocker.transform).Stretch();
        _blocker.AddComponent<Image>().color = Color.clear;
        _blocker.AddComponent<DropdownBlocker>().owner = this;

        var list = Instantiate(template!.gameObject, template.parent, false);
        list.name = "Dropdown List";
        var listRect = (RectTransform)list.transform;
        FreezeRect(listRect);
        listRect.SetParent(canvas.transform, worldPositionStays: true);
        AddItems(list.GetComponentInChildren<Toggle>(includeInactive: true)!);
        list.SetActive(true);
        _list = list;
    }

    public void Hide()
    {
        if (_list.IsAlive()) Destroy(_list);
        if (_blocker.IsAlive()) Destroy(_blocker);
        _list = _blocker = null;
    }

    private void AddItems(Toggle item)
    {
        var itemRect = (RectTransform)item.transform;
        var height = itemRect.rect.Height;
        if (itemRect.parent is RectTransform holder)
            holder.SetSizeWithCurrentAnchors(false, Math.Max(0, holder.rect.Height + (options.Count - 1) * height));
        for (var i = 0; i < options.Count; i++)
        {
            var copy = Instantiate(item.gameObject, itemRect.parent, false);
            copy.name = $"Item {i}: {options[i].text}";
            var rect = (RectTransform)copy.transform;
            rect.anchoredPosition = itemRect.anchoredPosition - new Vector2(0, i * height);
            if (copy.GetComponentInChildren<ILabel>(includeInactive: true) is { } label) label.text = options[i].text;
            var toggle = copy.GetComponent<Toggle>()!;
            toggle.SetIsOnWithoutNotify(i == _value);
            var index = i;
            toggle.onValueChanged.AddListener(_ => OnSelectItem(index));
        }
        item.gameObject.SetActive(false);
    }

    private void OnSelectItem(int index)
    {
        value = index;
        Hide();
    }

    /// <summary>Anchors the rect to a point so its size and place survive moving it to another parent.</summary>
    private static void FreezeRect(RectTransform rt)
    {
        var r = rt.rect;
        var position = rt.position;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(r.Width, r.Height);
        rt.position = position;
    }
}

/// <summary>The invisible full-canvas target behind an open dropdown list: a click on it closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerClickHandler
{
    internal Dropdown? owner;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (owner.IsAlive()) owner!.Hide();
    }
}
