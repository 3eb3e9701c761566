using System.Globalization;

namespace Kestrin;

/// <summary>The game's store of player progress: level, best score, upgrades, skills and profile.</summary>
public class DataManager : ADataManager
{
    /// <summary>Key of the player's name.</summary>
    public const string PSEUDO = "PSEUDO";
    /// <summary>Key of the current level.</summary>
    public const string LEVEL = "LEVEL";
    /// <summary>Key of the selected character (and, with a number, of each unlocked one).</summary>
    public const string NUMCHARACTER = "NUMCHARACTER";
    /// <summary>Level of a fresh install.</summary>
    public const int DEFAULT_LEVEL = 1;
    /// <summary>Key of the best score.</summary>
    public const string BEST_SCORE = "BEST_SCORE";

    /// <summary>Raised when the application goes to the background or quits, before the store is flushed.</summary>
    public event Action? onSave;

    /// <summary>Creation hook: registers as the data store.</summary>
    public override void Awake()
    {
        base.Awake();
        dataManager = this;
    }

    /// <summary>Raises the save event when the application goes to the background.</summary>
    public override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    /// <summary>Raises the save event, then marks the store as quitting.</summary>
    public override void OnApplicationQuit()
    {
        Save();
        base.OnApplicationQuit();
    }

    /// <summary>Raises <see cref="onSave"/>.</summary>
    public void Save() => onSave?.Invoke();

    /// <summary>The current level, never below the first.</summary>
    public int GetLevel() => GetInt(LEVEL, DEFAULT_LEVEL, DEFAULT_LEVEL, int.MaxValue);

    /// <summary>Stores and returns the level plus one (at the largest whole number it stays there).</summary>
    public int NextLevel()
    {
        int level = StoredRange.Next(GetLevel());
        SetInt(LEVEL, level);
        return level;
    }

    /// <summary>Stores and returns the level minus one, never below the first level.</summary>
    public int PrevLevel()
    {
        int level = Math.Max(GetLevel() - 1, DEFAULT_LEVEL);
        SetInt(LEVEL, level);
        return level;
    }

    /// <summary>The player's name.</summary>
    public string GetPseudo() => GetString(PSEUDO, "Player");

    /// <summary>Stores the player's name.</summary>
    public void SetPseudo(string pseudo) => SetString(PSEUDO, pseudo);

    /// <summary>The selected character, -1 when none.</summary>
    public int GetNumCharacter() => GetInt(NUMCHARACTER, -1);

    /// <summary>Stores the selected character.</summary>
    public void SetNumCharacter(int num) => SetInt(NUMCHARACTER, num);

    /// <summary>Marks character <paramref name="num"/> unlocked.</summary>
    public void UnlockNumCharacter(int num) => SetInt(NumCharacterKey(num), 1);

    /// <summary>Whether character <paramref name="num"/> is unlocked; character 0 always is.</summary>
    public bool IsUnlockNumCharacter(int num)
    {
        UnlockNumCharacter(0);
        return GetInt(NumCharacterKey(num), 0) == 1;
    }

    private static string NumCharacterKey(int num) => NUMCHARACTER + num.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores <paramref name="bestScore"/> only when it beats the stored best.</summary>
    public void SetBestScore(int bestScore)
    {
        if (bestScore > GetBestScore()) SetInt(BEST_SCORE, bestScore);
    }

    /// <summary>The best score, 0 on a fresh install, never below 0.</summary>
    public int GetBestScore() => GetInt(BEST_SCORE, 0, 0, int.MaxValue);

    /// <summary>Stores an upgrade's level.</summary>
    public void SetUpgradeLevel(string upgradeID, int level) => SetInt(upgradeID, level);

    /// <summary>An upgrade's level, 0 on a fresh install, never below 0.</summary>
    public int GetUpgradeLevel(string upgradeID) => GetInt(upgradeID, 0, 0, int.MaxValue);

    /// <summary>An upgrade's level held within 0 and <paramref name="maxLevel"/>, the highest the designer allows.</summary>
    public int GetUpgradeLevel(string upgradeID, int maxLevel) => GetInt(upgradeID, 0, 0, maxLevel);

    /// <summary>Marks a skill unlocked.</summary>
    public void SetUnlockedSkill(string skillID) => SetBool(skillID, true);

    /// <summary>Locks a skill again.</summary>
    public void ResetUnlockedSkill(string skillID) => SetBool(skillID, false);

    /// <summary>Whether a skill is unlocked.</summary>
    public bool GetUnlockedSkill(string skillID) => GetBool(skillID, false);
}
