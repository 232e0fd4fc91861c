using System.Globalization;
using Coralune.Game.Meta;

namespace Coralune.Game.Foundation;

/// <summary>Number formatting shared by the screens. Ties go to the even integer; digits are always invariant.</summary>
public static partial class UIHelpers
{
    /// <summary>The gear score as shown: a tenth of it, to the nearest integer.</summary>
    public static string GetGSDisplayer(int gearScore)
    {
        float tenth = gearScore / 10f;
        return ((int)MathF.Round(tenth, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A multiplier as a signed percentage over 1: 1.125 gives "+12%", 0.9 gives "-10%".</summary>
    public static string GetIncreasePercent(float dataMultiplierCoefficient)
    {
        float percent = (dataMultiplierCoefficient - 1f) * 100f;
        int v = (int)MathF.Round(percent, MidpointRounding.ToEven);
        return v >= 0
            ? string.Format(CultureInfo.InvariantCulture, "+{0}%", v)
            : string.Format(CultureInfo.InvariantCulture, "{0}%", v);
    }

    /// <summary>The stand's income capacity coefficient as a whole percentage: 0.75 gives "75%".</summary>
    public static string GetStandCapacityPercent(Stand stand)
    {
        ArgumentNullException.ThrowIfNull(stand);
        float percent = stand.IncomeCapacityCoefficient * 100f;
        return string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(percent, MidpointRounding.ToEven));
    }
}
