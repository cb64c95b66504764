namespace Tarnvale.Platform;

/// <summary>A component that shows a line of text; widgets write their captions through it.</summary>
public interface ILabel
{
    string text { get; set; }
}
