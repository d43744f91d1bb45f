using System.Globalization;
using System.Numerics;
using Quillmoor.Engine;

/// <summary>
/// Keeps a big number behind a text field: finishing an edit reads plain digits, and text that
/// can't be read falls back to the last good value.
/// </summary>
public sealed class BigIntegerController : Behaviour
{
    public InputField? inputField;
    public BigInteger value = BigInteger.Zero;

    protected override void Awake()
    {
        inputField ??= Node.GetComponent<InputField>();
        if (inputField == null)
        {
            Log.Warning($"BigIntegerController on '{Node.Path}' has no input field.");
            return;
        }
        inputField.OnEndEdit += OnEndEdit;
    }

    protected override void OnDestroy()
    {
        if (inputField != null) inputField.OnEndEdit -= OnEndEdit;
    }

    private void OnEndEdit(string text)
    {
        if (StringExtensions.TryParseDigits(text, out var parsed)) value = parsed;
        Show();
    }

    public BigInteger GetValue() => value;

    public void SetValue(BigInteger newValue)
    {
        value = newValue;
        Show();
    }

    private void Show() => inputField?.SetTextWithoutNotify(value.ToString(CultureInfo.InvariantCulture));
}
