/*
 * Each setter takes the field by reference, compares it with the new value, and only on a
 * difference overwrites it and returns true, so callers can skip follow-up work on false.
 */
using Tarnvale.Platform;

namespace Tarnvale.Battle;

/// <summary>Assignments that report whether the stored value actually changed.</summary>
public static class SetPropertyUtilityExt
{
    /// <summary>Compares the four channels exactly.</summary>
    public static bool SetColor(ref Color currentValue, Color newValue)
    {
        if (currentValue.r == newValue.r && currentValue.g == newValue.g &&
            currentValue.b == newValue.b && currentValue.a == newValue.a)
            return false;
        currentValue = newValue;
        return true;
    }

    /// <summary>
    /// Equality comes from T's IEquatable when it has one, otherwise from its Equals override or
    /// the field-by-field default.
    /// </summary>
    public static bool SetStruct<T>(ref T currentValue, T newValue) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(currentValue, newValue)) return false;
        currentValue = newValue;
        return true;
    }

    /// <summary>Uses the current value's own equality test.</summary>
    public static bool SetClass<T>(ref T? currentValue, T? newValue) where T : class
    {
        // Null against non-null fails both tests and is stored; an equal but distinct object is
        // not, so the old reference stays.
        if ((currentValue == null && newValue == null) || (currentValue != null && currentValue.Equals(newValue)))
            return false;
        currentValue = newValue;
        return true;
    }
}
