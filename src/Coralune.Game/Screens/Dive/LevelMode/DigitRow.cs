using System.Globalization;
using Coralune.Engine;
using Coralune.Engine.Core;
using Coralune.Engine.UI;

namespace Coralune.Game.Screens;

/// <summary>A number drawn digit by digit into a row of images, left to right, as the level popups show it.</summary>
public static class DigitRow
{
    /// <summary>What is logged when a number has more digits than its row has images.</summary>
    public const string TooLongMessage = "Слишком большое число для отображения";

    /// <summary>
    /// Shows <paramref name="number"/> in <paramref name="row"/> with <paramref name="digits"/> (sprites for 0 to 9):
    /// image i takes the i-th digit and is shown, every image after the last digit is emptied and hidden. A number too
    /// long for the row is logged and the row stays as it was. Returns whether the row was written.
    /// </summary>
    public static bool Show(IReadOnlyList<Image?> row, int number, IReadOnlyList<Sprite?> digits)
    {
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(digits);
        string text = number.ToString(CultureInfo.InvariantCulture);
        if (text.Length > row.Count)
        {
            Log.Error(TooLongMessage);
            return false;
        }

        for (int i = 0; i < row.Count; i++)
        {
            Image? image = row[i];
            if (!EngineObject.Alive(image))
            {
                continue;
            }

            if (i < text.Length)
            {
                int digit = text[i] - '0';
                image.Sprite = digit >= 0 && digit < digits.Count ? digits[digit] : null;
                image.GameObject.SetActive(true);
            }
            else
            {
                image.Sprite = null;
                image.GameObject.SetActive(false);
            }
        }

        return true;
    }
}
