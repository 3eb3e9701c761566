using Kestrin.Toolbelt;
using System.Globalization;
using Kestrin.Engine.UI;

namespace Kestrin;

/// <summary>Shows the stored level ("LEVEL 3") each time the home screen shows.</summary>
public class LevelLabel : KSBehaviour
{
    /// <summary>Each time it is shown: the level about to be played.</summary>
    public override void OnEnable()
    {
        if (GetComponent<Text>() is { } label && dataManager is { } data)
            I18nText.Show(label, GameTexts.LEVEL, data.GetLevel());
    }
}
