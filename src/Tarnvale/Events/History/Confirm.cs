using Tarnvale.Platform;

namespace Tarnvale.Events.History;

/// <summary>A small yes/no widget: it finds its two buttons by their names and can hide itself.</summary>
public class Confirm : Component
{
    public Button? trueBtn, falseBtn;

    public override void OnEnable()
    {
        trueBtn ??= transform.Find("True")?.GetComponent<Button>();
        falseBtn ??= transform.Find("False")?.GetComponent<Button>();
    }

    public void CloseMyself() => gameObject.SetActive(false);
}
