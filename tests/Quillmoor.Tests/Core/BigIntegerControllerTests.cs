/*
 * Runs a BigIntegerController on an input field in a headless scene and checks what remains after
 * typing and pressing Enter. Both the stored number and the visible text must agree, whether the
 * input was accepted or replaced by the last good value.
 */
using System.Numerics;
using Quillmoor.Engine;

namespace Quillmoor.Tests.Core;

public class BigIntegerControllerTests
{
    [Theory]
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    [InlineData("-42", "-42")]
    [InlineData("12a", "77")]   // unreadable text falls back to the last good value
    [InlineData("1.5K", "77")]  // suffix notation is not plain digits
    public void Finishing_an_edit_keeps_only_plain_digits(string typed, string expected)
    {
        var host = new HeadlessHost();
        // Filled in by the scene builder, so it stays null until LoadScene has run that callback.
        BigIntegerController? controller = null;
        SceneManager.Register("T", s =>
        {
            var canvas = s.AddRoot("Canvas").Stretch();
            var field = Controls.InputField(canvas, "Field");
            field.Node.Place(System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(100, 100), new(600, 120));
            controller = field.Node.AddComponent<BigIntegerController>();
        });
        host.LoadScene("T");
        controller!.SetValue(77);
        host.Click("Canvas/Field");
        var field = controller.inputField!;
        // Empties the box so the typed text is not mixed with the 77 already shown; the stored 77
        // must survive this, as the fallback cases rely on it.
        field.SetTextWithoutNotify("");
        host.Type(typed);
        host.Press(Key.Enter);
        Assert.Equal(BigInteger.Parse(expected), controller.GetValue());
        Assert.Equal(expected, field.Text);
    }
}
