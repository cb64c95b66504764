namespace Tarnvale.Presentation.Windows;

/// <summary>One stored binding override: the binding's id (a GUID as text) and its override path.</summary>
public record struct BindingSerializable(string id, string path);

/// <summary>The stored form of the overrides under "ControlOverrides": {"bindingList":[{"id":…,"path":…}]}.</summary>
public sealed class BindingWrapperClass
{
    public List<BindingSerializable> bindingList = new();
}
