using Quillmoor.Engine;

namespace Tessar;

/// <summary>The view of one group button of the tab bar.</summary>
public class Tab : Component
{
    /// <summary>The group's cash, shown on the selected button.</summary>
    public Label? score;
    /// <summary>Icon of the selected look (left, beside the name and cash).</summary>
    public Node? iconA;
    /// <summary>Icon of the unselected look (centred).</summary>
    public Node? iconB;
    /// <summary>Attention dot.</summary>
    public Image? dot;
    /// <summary>Energy-waiting dot.</summary>
    public Image? dot2;

    /// <summary>The group's name, shown with the cash.</summary>
    public Node? title;
    /// <summary>Padlock shown while the group is locked.</summary>
    public Node? padLock;
    /// <summary>The button face, coloured by the group's hue.</summary>
    public Image? background;
    public Color4 hue = Color4.White;

    /// <summary>Shows the selected or the unselected look.</summary>
    public void SetSelected(bool selected, Color4 tint)
    {
        iconA?.SetActive(selected);
        score?.Node.SetActive(selected);
        title?.SetActive(selected);
        iconB?.SetActive(!selected);
        if (background != null) background.Color = hue * tint;
    }

    public void ShowDots(bool first, bool second)
    {
        dot?.Node.SetActive(first);
        dot2?.Node.SetActive(second);
    }
}
