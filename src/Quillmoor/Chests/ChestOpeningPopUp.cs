using System.Numerics;
using Quillmoor.Engine;

namespace Tessar;

/// <summary>
/// The chest on screen before its gains: it drops in, shakes, and bursts open with a flash of rays,
/// then hands over to the first reward window. A tap skips ahead. Only looks; the chest's contents
/// are granted before it shows.
/// </summary>
public class ChestOpeningPopUp : PopUpScale
{
    public Node? chestHolder;
    public Label? chestName;
    public Label? hint;
    public float shakeSeconds = 0.6f;
    public float burstSeconds = 0.45f;
    /// <summary>Run once, when the chest has burst open or the player tapped.</summary>
    public Action? onDone;

    public ChestType chestType;
    public Node? chest;
    private bool _done;

    public void Init(ChestType type)
    {
        chestType = type;
        if (chestName != null) chestName.Text = ChestLooks.Name(type);
        if (chestHolder == null) return;
        foreach (var child in chestHolder.Children.ToArray()) Node.DestroyImmediate(child);
        chest = ChestArt.Build(chestHolder, "Chest", type, chestHolder.SizeDelta.X > 0 ? chestHolder.SizeDelta.X : 420);
        chest.Place(new Vector2(0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, chest.SizeDelta);
    }

    public override void Open()
    {
        _done = false;
        onOpen = Shake;
        base.Open();
        if (chest == null) Invoke(Done, 0.3f);
    }

    private void Shake()
    {
        if (_done || chest == null) return;
        chest.ShakeRotation(shakeSeconds, 9f, 14, fadeOut: false);
        chest.ShakePosition(shakeSeconds, new Vector2(10f, 4f), 14, fadeOut: false);
        Invoke(Burst, shakeSeconds);
    }

    private void Burst()
    {
        if (_done || chest == null) return;
        Platform.Audio.PlayEffect("OpenChest");
        chest.KillTweens();
        chest.Rotation = 0;
        chest.AnchoredPosition = Vector2.Zero;
        chest.PunchScale(0.18f, burstSeconds, 6);
        if (chest.Find("Glow") is { } glow)
        {
            glow.SetActive(true);
            glow.Scale = new Vector2(0.3f);
            glow.TweenScale(1.15f, burstSeconds).SetEase(Ease.OutQuad);
            glow.TweenRotate(40f, burstSeconds * 2);
        }
        if (chest.Find("Lid") is { } lid)
        {
            lid.TweenRotate(-22f, burstSeconds * 0.6f).SetEase(Ease.OutQuad);
            lid.TweenMoveY(lid.AnchoredPosition.Y - chest.SizeDelta.Y * 0.07f, burstSeconds * 0.6f).SetEase(Ease.OutQuad);
        }
        Invoke(Done, burstSeconds + 0.15f);
    }

    /// <summary>A tap: on to the gains at once.</summary>
    public void Skip() => Done();

    /// <summary>Closed from outside: the gains still follow.</summary>
    public override void Close()
    {
        if (_done) base.Close();
        else Done();
    }

    private void Done()
    {
        if (_done) return;
        _done = true;
        CancelInvoke();
        base.Close();
        var next = onDone;
        onDone = null;
        next?.Invoke();
    }
}
