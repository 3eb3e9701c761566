using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.UI;

namespace Kestrin.Sdk.Rating;

/// <summary>
/// The rating prompt on screen: a card over a dimmed game with five star buttons, a rate
/// button (live once a star is chosen) and a later button; after a low rating the same card
/// thanks the player and offers an OK button.
/// </summary>
public sealed class RatingPopup
{
    private static readonly Color Dim = new(0.04f, 0.05f, 0.10f, 0.62f);
    private static readonly Color Card = new(0.98f, 0.98f, 1f);
    private static readonly Color Ink = new(0.14f, 0.15f, 0.22f);
    private static readonly Color Soft = new(0.44f, 0.46f, 0.55f);
    private static readonly Color StarOff = new(0.80f, 0.82f, 0.88f);
    private static readonly Color StarOn = new(1f, 0.74f, 0.10f);
    private static readonly Color StarFace = new(0.93f, 0.94f, 0.98f);
    private static readonly Color RateFace = new(0.20f, 0.50f, 0.96f);
    private static readonly Color LaterFace = new(0.62f, 0.65f, 0.74f);
    private const string Star = "\u2605";

    private readonly RatingPrompt _prompt;
    private readonly List<Button> _stars = new();
    private readonly Text _title;
    private readonly Text _body;
    private readonly SceneObject _choice;
    private readonly SceneObject _thanks;

    internal RatingPopup(RatingPrompt prompt, string appName, int sortingOrder)
    {
        _prompt = prompt;
        var canvas = UiBuilder.Canvas("RatingPrompt", sortingOrder);
        Root = canvas.sceneObject;
        var dim = UiBuilder.Image(canvas, "Dim", Vector2.Zero, Dim);
        dim.rectTransform.Stretch();
        var card = UiBuilder.Image(canvas, "Card", new Vector2(1040, 980), Card, 64);
        card.sceneObject.AddComponent<Shadow>().effectDistance = new Vector2(0, -14);

        _title = UiBuilder.Text(card, "Title", string.Format(System.Globalization.CultureInfo.InvariantCulture, prompt.T("Enjoying {0}?"), appName), 76, Ink, new Vector2(940, 120), new Vector2(0, 340), bold: true);
        _title.autoSize = true;
        _title.minFontSize = 40;
        _body = UiBuilder.Text(card, "Body", prompt.T("Tap a star to rate it."), 50, Soft, new Vector2(940, 150), new Vector2(0, 200));

        _choice = UiBuilder.Element(card, "Choice", new Vector2(1040, 600), new Vector2(0, -150)).sceneObject;
        for (int i = 0; i < 5; i++)
        {
            int stars = i + 1;
            var star = UiBuilder.Button(_choice.GetComponent<RectTransform>()!, "Star" + stars, new Vector2(160, 160), StarFace, Star, 130, StarOff, new Vector2((i - 2) * 180, 150), 80);
            star.onClick.AddListener(() => Choose(stars));
            _stars.Add(star);
        }
        RateButton = UiBuilder.Button(_choice.GetComponent<RectTransform>()!, "Rate", new Vector2(420, 150), RateFace, prompt.T("RATE"), 64, Color.white, new Vector2(225, -130), 75);
        RateButton.onClick.AddListener(() => { if (Chosen > 0) _prompt.Rate(Chosen); });
        LaterButton = UiBuilder.Button(_choice.GetComponent<RectTransform>()!, "Later", new Vector2(420, 150), LaterFace, prompt.T("LATER"), 64, Color.white, new Vector2(-225, -130), 75);
        LaterButton.onClick.AddListener(_prompt.Later);
        SetRateLive(false);

        _thanks = UiBuilder.Element(card, "Thanks", new Vector2(1040, 600), new Vector2(0, -150)).sceneObject;
        UiBuilder.Text(_thanks.GetComponent<RectTransform>()!, "Star", Star, 220, StarOn, new Vector2(300, 240), new Vector2(0, 120));
        OkButton = UiBuilder.Button(_thanks.GetComponent<RectTransform>()!, "Ok", new Vector2(420, 150), RateFace, prompt.T("OK"), 64, Color.white, new Vector2(0, -130), 75);
        OkButton.onClick.AddListener(_prompt.Close);
        _thanks.SetActive(false);
    }

    /// <summary>The prompt's canvas.</summary>
    public SceneObject Root { get; }

    /// <summary>The five star buttons, one star first.</summary>
    public IReadOnlyList<Button> Stars => _stars;

    /// <summary>Gives the chosen stars; does nothing before a star is chosen.</summary>
    public Button RateButton { get; }

    /// <summary>Closes the prompt without a rating.</summary>
    public Button LaterButton { get; }

    /// <summary>Closes the thanks (shown only while thanking).</summary>
    public Button OkButton { get; }

    /// <summary>The stars chosen so far, 0 before a tap.</summary>
    public int Chosen { get; private set; }

    /// <summary>True once a low rating was given and the card thanks the player.</summary>
    public bool IsThanking { get; private set; }

    private void Choose(int stars)
    {
        Chosen = stars;
        for (int i = 0; i < _stars.Count; i++)
            _stars[i].GetComponentInChildren<Text>()!.color = i < stars ? StarOn : StarOff;
        SetRateLive(true);
    }

    private void SetRateLive(bool live)
    {
        RateButton.interactable = live;
        RateButton.image!.color = live ? RateFace : new Color(RateFace.r, RateFace.g, RateFace.b, 0.4f);
    }

    internal void Thank()
    {
        IsThanking = true;
        _title.text = _prompt.T("Thank you!");
        _body.text = _prompt.T("Your rating helps us make the game better.");
        _choice.SetActive(false);
        _thanks.SetActive(true);
    }

    internal void Destroy() => Root.Destroy();
}
