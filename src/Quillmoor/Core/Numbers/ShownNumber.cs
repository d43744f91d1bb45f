using System.Numerics;

namespace Tessar;

/// <summary>
/// The text of a number a view shows, formatted again only when the number (or its prefix or
/// suffix) changed: views refreshed every cycle then make no new string while nothing moved.
/// </summary>
public sealed class ShownNumber
{
    private BigInteger _value;
    private string? _prefix, _suffix, _text;

    public string Format(BigInteger value, string prefix = "", string suffix = "")
    {
        if (_text != null && value == _value && ReferenceEquals(prefix, _prefix) && ReferenceEquals(suffix, _suffix))
            return _text;
        _value = value;
        _prefix = prefix;
        _suffix = suffix;
        _text = prefix.Length == 0 && suffix.Length == 0
            ? BigIntegerManager.FormatNumber(value)
            : prefix + BigIntegerManager.FormatNumber(value) + suffix;
        return _text;
    }
}
