namespace Coralune.Engine.UI;

/// <summary>One line of laid-out text. Distances are in canvas units, downward from the top of the rectangle.</summary>
public struct TextLine
{
    public float Top;
    public float Height;
    public float Baseline;
    public float Width;
    public int FirstRun;
    public int RunCount;
}
