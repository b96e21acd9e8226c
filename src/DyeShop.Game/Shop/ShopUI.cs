using System.Collections;
using System.Globalization;
using DyeShop.Game.Common;
using DyeShop.Game.Framing;
using DyeShop.Game.LevelFlow;
using DyeShop.Game.Outside;
using DyeShop.Game.Services;
using DyeShop.Game.UI;

namespace DyeShop.Game.Shop;

/// <summary>
/// Opens and closes the shop: the camera flies to the room (the <see cref="Zoomable"/> on this object frames it), the
/// game's own interface steps aside and the overlay with the category panels comes up. Opened from play (the shop
/// button) it has a back button; opened as the day's start screen it has a button that starts the day instead.
/// Repeated opens and closes are ignored, and each of them stops the move under way, so closing during the flight in
/// starts the flight back from wherever the camera is.
/// </summary>
public sealed class ShopUI : Behaviour
{
    public float ShopOpenCloseDuration { get; set; } = 0.6f;

    public LevelController? LevelController { get; set; }

    public GameObject? ShopUIObject { get; set; }

    public List<GameObject> ObjectsToHideWhenShowingShop { get; set; } = new();

    public GameObject? BackButton { get; set; }

    public GameObject? StartNewDayButton { get; set; }

    public Text? NewDayText { get; set; }

    public SoundPlay? SwooshSound { get; set; }

    public AndroidBackButtonHandler? AndroidBackButtonHandler { get; set; }

    /// <summary>The white flash that covers a jump of the camera.</summary>
    public InputBlocker? InputBlocker { get; set; }

    public Camera? MainCamera { get; private set; }

    public Zoomable? Zoomable { get; private set; }

    public ZoomData? ZoomBeforeShop { get; private set; }

    public bool WhiteOut { get; private set; }

    public Dictionary<GameObject, bool> StateOfObjectsToHideBeforeShowingShop { get; } = new();

    public bool Shown { get; private set; }

    public bool ShowStartNewDay { get; private set; }

    private Sequence? running;
    private Tween? zoom;

    protected override void Awake()
    {
        MainCamera = Camera.Main;
        Zoomable = GetComponent<Zoomable>();
        // The Zoomable is a component on the same object, which frames the room.
        var wired = RequiredReferences.Check(this, Zoomable, nameof(Zoomable))
            & RequiredReferences.Check(this, ShopUIObject, nameof(ShopUIObject))
            & RequiredReferences.Check(this, LevelController, nameof(LevelController))
            & RequiredReferences.Check(this, BackButton, nameof(BackButton))
            & RequiredReferences.Check(this, StartNewDayButton, nameof(StartNewDayButton))
            & RequiredReferences.Check(this, NewDayText, nameof(NewDayText))
            & RequiredReferences.Check(this, AndroidBackButtonHandler, nameof(AndroidBackButtonHandler))
            & RequiredReferences.Check(this, InputBlocker, nameof(InputBlocker));
        if (!wired)
        {
            Enabled = false;
            return;
        }
        ShopUIObject!.SetActive(false);
        AndroidBackButtonHandler!.Enabled = false;
    }

    public void OpenShop(bool showStartNewDay)
    {
        if (Shown) return;
        StopRunning();
        ShowStartNewDay = showStartNewDay;
        Shown = true;
        AndroidBackButtonHandler!.Enabled = true;
        SwooshSound?.Play();
        ZoomBeforeShop = CurrentZoom();
        BackButton!.SetActive(!showStartNewDay);
        StartNewDayButton!.SetActive(showStartNewDay);
        LocalizedText.On(NewDayText!, "day_w_placeholder", LevelController!.GetDisplayableCurrentDay().ToString(CultureInfo.InvariantCulture));
        WhiteOut = LevelController!.GetCurrentPhase() is not DayStartPhase;
        if (WhiteOut || showStartNewDay) InputBlocker!.Flash(0, InputBlocker.DefaultFlashStayDuration, InputBlocker.DefaultFlashOutDuration);
        running = StartSequence(OpenSequence());
    }

    public void CloseShop()
    {
        if (!Shown) return;
        StopRunning();
        Shown = false;
        AndroidBackButtonHandler!.Enabled = false;
        SwooshSound?.Play();
        if (WhiteOut) InputBlocker!.Flash();
        running = StartSequence(CloseSequence());
    }

    public void StartNewDay()
    {
        if (!Shown) return;
        StopRunning();
        Shown = false;
        AndroidBackButtonHandler!.Enabled = false;
        InputBlocker!.Flash();
        ShopUIObject!.SetActive(false);
        // What the shop put aside comes back as it was, the level's canvas among it; the phase that follows sets up the
        // camera and shows the parts of the interface it needs.
        BringBackObjectsPutAside();
        LevelController!.TriggerNextPhase(false, true);
    }

    /// <summary>The back key: from play it closes the shop; on the day's start screen it asks whether to quit.</summary>
    public void HandleAndroidBackButton()
    {
        if (!ShowStartNewDay)
        {
            CloseShop();
            return;
        }
        new ConfirmationPopup.Builder()
            .SetMessage(Localization.GetPhraseTranslation("msg_quit_game"))
            .SetPositiveButton(Localization.GetPhraseTranslation("yes"), Screen.Quit)
            .SetNegativeButton(Localization.GetPhraseTranslation("no"), null)
            .SetCancelable(true)
            .Show();
    }

    private IEnumerator OpenSequence()
    {
        foreach (var go in ObjectsToHideWhenShowingShop)
        {
            StateOfObjectsToHideBeforeShowingShop[go] = go.ActiveSelf;
            go.SetActive(false);
        }
        yield return zoom = Zoomable!.Zoom(ShopOpenCloseDuration);
        ShopUIObject!.SetActive(true);
        running = null;
    }

    private IEnumerator CloseSequence()
    {
        ShopUIObject!.SetActive(false);
        yield return zoom = Zoomable!.Zoom(ZoomBeforeShop, ShopOpenCloseDuration);
        BringBackObjectsPutAside();
        running = null;
    }

    private void BringBackObjectsPutAside()
    {
        foreach (var go in ObjectsToHideWhenShowingShop)
            if (StateOfObjectsToHideBeforeShowingShop.TryGetValue(go, out var active)) go.SetActive(active);
    }

    private void StopRunning()
    {
        if (running is not null) StopSequence(running);
        running = null;
        // The camera's flight belongs to the open or close being stopped.
        zoom?.Kill();
        zoom = null;
    }

    private ZoomData? CurrentZoom()
    {
        if (!EngineObject.IsAlive(MainCamera)) MainCamera = Camera.Main;
        return MainCamera is { } c ? new ZoomData(c.Transform.Position, c.Transform.EulerAngles, c.FieldOfView) : null;
    }
}
