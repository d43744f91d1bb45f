namespace Quillmoor.Engine;

public interface IClipboard
{
    /// <summary>The clipboard text, "" when empty.</summary>
    string GetText();
    void SetText(string text);
}

/// <summary>A clipboard of our own (default before the window exists, and the test double).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private volatile string _text = "";
    public string GetText() => _text;
    public void SetText(string text) => _text = text ?? "";
}
