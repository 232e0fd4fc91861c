using Coralune.Engine.Core;
using Coralune.Game.Meta;

namespace Coralune.Game.Dive;

/// <summary>The sonar's reach by level: level 1 uses the base radius and each further level adds <see cref="fadeRasiusPerLevel"/>; level 0 hides the sonar button.</summary>
public sealed class SonarEquipment : Behaviour
{
    public float fadeRasiusPerLevel = 10f;
    public Sonar? sonar;

    public void Construct(Equipment equipment)
    {
        if (sonar is null)
        {
            return;
        }

        int s = equipment.Data?.SonarLevel ?? 0;
        if (s != 0)
        {
            sonar.currentFadeRadius = sonar.fadeRasius + (fadeRasiusPerLevel * (s - 1));
        }
        else if (Alive(sonar.SonarButton))
        {
            sonar.SonarButton.GameObject.SetActive(false);
        }
    }
}
