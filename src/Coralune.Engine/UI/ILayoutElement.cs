namespace Coralune.Engine.UI;

/// <summary>Something that reports minimum, preferred and flexible sizes to layout groups and fitters.
/// A negative value means "no opinion".</summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority that has an opinion wins.</summary>
    int LayoutPriority { get; }

    /// <summary>Called children first, before any width is set.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called children first, after every width is set.</summary>
    void CalculateLayoutInputVertical();
}
