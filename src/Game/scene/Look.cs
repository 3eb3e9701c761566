using Kestrin.Engine;

namespace Kestrin;

/// <summary>The interface's colours and type sizes, in one place.</summary>
public static class Look
{
    /// <summary>Text on coloured buttons and panels.</summary>
    public static readonly Color textLight = Color.white;
    /// <summary>Text on light panels.</summary>
    public static readonly Color textDark = new(0.16f, 0.18f, 0.27f);
    /// <summary>Soft text on light panels.</summary>
    public static readonly Color textSoft = new(0.45f, 0.48f, 0.58f);
    /// <summary>Light card panels.</summary>
    public static readonly Color panel = new(1f, 1f, 1f, 1f);
    /// <summary>Rows inside a card.</summary>
    public static readonly Color panelRow = new(0.93f, 0.95f, 1f, 1f);
    /// <summary>A slot of the reward track: dark, so a won goal's white and a locked goal's grey both read.</summary>
    public static readonly Color slotRow = new(0.22f, 0.26f, 0.44f, 1f);
    /// <summary>Soft text on dark rows.</summary>
    public static readonly Color textOnDark = new(0.70f, 0.74f, 0.86f);
    /// <summary>The shadow under cards.</summary>
    public static readonly Color panelShadow = new(0.10f, 0.12f, 0.25f, 0.25f);
    /// <summary>Dimming behind an overlay.</summary>
    public static readonly Color dim = new(0.05f, 0.06f, 0.12f, 0.6f);
    /// <summary>Pills behind the money and distance labels.</summary>
    public static readonly Color pill = new(0.10f, 0.12f, 0.25f, 0.55f);

    /// <summary>Behind a notice laid over the screens: dark and nearly opaque, so it reads over any title.</summary>
    public static readonly Color noticeBack = new(0.10f, 0.12f, 0.25f, 0.92f);

    /// <summary>The play and next buttons.</summary>
    public static readonly Color go = new(0.27f, 0.78f, 0.36f);
    /// <summary>The launch button.</summary>
    public static readonly Color launch = new(1f, 0.42f, 0.28f);
    /// <summary>The retry button.</summary>
    public static readonly Color retry = new(0.22f, 0.58f, 1f);
    /// <summary>Round icon buttons (settings, back).</summary>
    public static readonly Color round = new(0.30f, 0.36f, 0.62f);
    /// <summary>The skill button.</summary>
    public static readonly Color skill = new(0.62f, 0.34f, 0.96f);
    /// <summary>The upgrade cards, one colour each: power, charge, income.</summary>
    public static readonly Color upgradePower = new(1f, 0.55f, 0.20f);
    /// <summary>The charge upgrade card.</summary>
    public static readonly Color upgradeCharge = new(0.22f, 0.66f, 0.98f);
    /// <summary>The income upgrade card.</summary>
    public static readonly Color upgradeIncome = new(0.96f, 0.75f, 0.12f);
    /// <summary>The new-best badge.</summary>
    public static readonly Color badge = new(1f, 0.33f, 0.45f);
    /// <summary>The rewarded-video offer.</summary>
    public static readonly Color rewarded = new(1f, 0.62f, 0.12f);
    /// <summary>The bar behind the ad banner.</summary>
    public static readonly Color bannerBackdrop = new(0.10f, 0.12f, 0.25f, 1f);
    /// <summary>Gauge backs.</summary>
    public static readonly Color gaugeBack = new(0.10f, 0.12f, 0.25f, 0.6f);
    /// <summary>Outlines around text over the 3D scene.</summary>
    public static readonly Color outline = new(0.06f, 0.08f, 0.2f, 0.85f);
    /// <summary>The ring and badge on the equipped skill in the picker.</summary>
    public static readonly Color chosen = new(1f, 0.84f, 0.25f);
    /// <summary>The aim gauge's fill.</summary>
    public static readonly Color aimFill = new(0.35f, 0.85f, 1f);

    /// <summary>A colour's pressed shade.</summary>
    public static Color Pressed(Color c) => new(c.r * 0.82f, c.g * 0.82f, c.b * 0.82f, c.a);

    /// <summary>A colour's lighter shade, for the gloss on a button face.</summary>
    public static Color Lighter(Color c, float k = 0.25f) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>Big titles.</summary>
    public const float titleSize = 150f;
    /// <summary>Height of the ad banner's backdrop at the bottom of the screen (the banner itself is a little lower).</summary>
    public const float bannerHeight = 186f;
    /// <summary>Button captions.</summary>
    public const float buttonSize = 104f;
    /// <summary>Headings in cards.</summary>
    public const float headingSize = 84f;
    /// <summary>Body text.</summary>
    public const float bodySize = 60f;
    /// <summary>Small captions.</summary>
    public const float captionSize = 46f;
}
