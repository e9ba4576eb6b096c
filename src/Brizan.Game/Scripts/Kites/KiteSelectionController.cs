/*
 * Runs the kite selection screen: it spreads the world's kites over pages, refills one page object
 * with the page in view and shows the panel that fits the chosen kite. Awake needs Global.map set
 * and creates the page object before it cuts the lineup, because the page's slot count is the page
 * size. Taps, keys, Back and the preselection go through NewSelection, which keeps
 * currentContainer, the highlight and the panel in step. Update advances the timed steps and reads
 * input only when none is running; LateUpdate drives the fades.
 */
using System.Globalization;
using System.Numerics;
using Brizan.Engine;
using Brizan.Game;
using Brizan.UI;
using Brizan.Util;

namespace Brizan.Kites;

/// <summary>
/// The kite selection screen: pages the world's kites in 3D slots, shows the chosen kite's panel (play, buy or
/// locked), buys kites with the saved money and starts the flight.
/// </summary>
public class KiteSelectionController : Behaviour
{
    public ObjectTemplate? containerSectionTemplate;
    public ObjectTemplate? requirementTextPending;
    public Transform mainUI = null!, playUI = null!, purchaseUI = null!, lockedUI = null!, commonUI = null!, msgUI = null!;
    public Transform backButton = null!, uiPlayButton = null!, uiPurchaseButton = null!;
    public Transform uiPriceText = null!, uiKiteLabel = null!;
    public Transform uiRequirementGroup = null!;
    public Transform uiMoneyText = null!;
    public Toggle uiKiteFilter = null!;
    public Transform navLayout = null!;
    public Button btnPrev = null!, btnNext = null!;
    /// <summary>
    /// Indexed by flight model id in FlightModelPanels; a panel left unassigned is skipped.
    /// </summary>
    public Transform? fminfo_fm0, fminfo_fm1, fminfo_fm2, fminfo_fm3;
    public LensCoverController lensCover = null!;
    public Color errorColor, messageColor;
    public Transform uiMsgDialog = null!;
    public Transform uiMsgText = null!;
    /// <summary>
    /// Marks where a page rests: the page is created here and every slide ends here.
    /// </summary>
    public Transform displayedSection = null!;

    private CanvasGroup mainUIGroup = null!, playUIGroup = null!, purchaseUIGroup = null!, lockedUIGroup = null!;
    private UIAreas areas = null!;
    private CanvasGroup currentUIGroup => areas.Current;
    private CanvasGroup commonUIGroup = null!, msgUIGroup = null!;
    /// <summary>
    /// Seconds left of the wait after a purchase; zero or less means that none is running.
    /// </summary>
    private float purchaseAnimationPhase;
    /// <summary>
    /// The container of the chosen kite, or null when nothing is chosen. Back uses it to decide
    /// between deselecting and leaving the screen.
    /// </summary>
    private KiteContainerController? currentContainer;
    private KiteSection section = null!;
    private int sectionSize;
    /// <summary>
    /// The world's full lineup, unaffected by the filter; kiteSections holds the pages cut from it
    /// for the current filter setting.
    /// </summary>
    private List<Kite> kiteLineup = new();
    private List<List<Kite>> kiteSections = new();
    private int kiteSectionPointer;
    private InputTools inputTools = null!;
    /// <summary>
    /// Falls from 1 to 0 while a page slides in; above zero it holds back the input.
    /// </summary>
    private float sectionAnimationTime;
    private Vector3 sectionAnimationStart;
    private float uiFadeInPhase => areas.FadeInPhase;
    private float msgFadeOutPhase;
    private Camera mainCamera = null!;
    private float widefov, narrowfov;
    /// <summary>
    /// The width to height ratio the field of view was last set for, so that the camera is touched
    /// only when the screen shape changes.
    /// </summary>
    private float aspect;

    // Read-only views for checks.
    internal KiteContainerController? CurrentContainer => currentContainer;
    internal KiteSection Section => section;
    internal IReadOnlyList<Kite> Lineup => kiteLineup;
    internal IReadOnlyList<List<Kite>> Pages => kiteSections;
    internal int PagePointer => kiteSectionPointer;
    internal CanvasGroup CurrentGroup => currentUIGroup;

    public override void Awake()
    {
        var map = Global.map ?? throw new InvalidOperationException("The kite selection needs a chosen world.");
        // Comes first because it finds mainCamera, which the backdrop needs for the ambient sounds
        // and the sky.
        InitCameraSettings();
        inputTools = new InputTools(EventSystem.current!);
        SetUpBackdrop(map);
        SetUpGroups();
        ShowMoney();
        RegisterListeners();

        kiteLineup = KiteLineup.Build(map.Lineup, Global.kites!);
        // Availability is worked out before the pages are cut, since the filter, the panels and
        // the buy and play checks read the stored result.
        foreach (var kite in kiteLineup) kite.CheckAvailability(Global.savegame!, Global.worlds!);
        CreatePage();
        CreateSections(kiteLineup);
        // Reset before the preselection: a change reported by the toggle runs CreateSections,
        // which would go back to page 0 and undo the choice of page.
        uiKiteFilter.isOn = false;
        Preselect(Global.savegame!.GetLastPlayedKite());
    }

    // The chosen world stands behind the kites: its scenery, ambient sound, sky and fog.
    private void SetUpBackdrop(World map)
    {
        map.InstantiateScenery();
        map.InstantiateAmbientSounds(mainCamera.transform);
        // Without a sky of its own the world keeps the scene's authored one.
        if (map.Skybox is { } sky && mainCamera.GetComponent<Skybox>() is { } box)
        {
            box.material = sky;
            sky.SetFloat(Material.Blend, 0);
        }
        RenderSettings.fogColor = map.FogColor;
    }

    private void SetUpGroups()
    {
        mainUIGroup = UIAreas.GroupOf(mainUI);
        (msgUIGroup, commonUIGroup, playUIGroup, purchaseUIGroup, lockedUIGroup) = (UIAreas.HiddenGroupOf(msgUI),
            UIAreas.HiddenGroupOf(commonUI), UIAreas.HiddenGroupOf(playUI), UIAreas.HiddenGroupOf(purchaseUI), UIAreas.HiddenGroupOf(lockedUI));
        // The common group shows with every panel but the main group.
        areas = new UIAreas(mainUIGroup, commonUIGroup, mainUIGroup);
        SwitchUI(mainUIGroup, true);
    }

    // One page object, refilled page by page.
    private void CreatePage()
    {
        var page = Instantiate(containerSectionTemplate!, displayedSection.position, Quaternion.Identity);
        section = page.GetComponentInChildren<KiteSection>(true)
            ?? throw new InvalidOperationException("The page template carries no kite section.");
        // Read while the page is still empty, when its free slots equal its whole capacity.
        // Reading it after a fill would make the pages too small.
        sectionSize = section.FreeSlots;
    }

    // Opens on the page of the kite last flown, with that kite selected, when this world has it.
    private void Preselect(int kiteId)
    {
        int p = KiteLineup.PageOf(kiteSections, kiteId);
        // A negative page means that the kite is not in this lineup; the first page then stays up
        // with nothing selected.
        if (p < 0) return;
        FillKiteSection(kiteSections[p]);
        kiteSectionPointer = p;
        // The page must be filled first, as FindByKiteId searches only the kites now in the slots.
        NewSelection(section.FindByKiteId(kiteId));
    }

    public override void Start()
    {
        lensCover.CloseImmediate();
        lensCover.Open();
        if (Global.Music is { CurrentlyPlaying: MusicController.MusicClip.AmbientTheme } music) music.StopMusic(1);
    }

    public void InitCameraSettings()
    {
        mainCamera = Camera.main ?? throw new InvalidOperationException("The kite selection needs a main camera.");
        int w = mainCamera.pixelWidth, h = mainCamera.pixelHeight;
        // Sorting the two sides gives the same wide angle whichever way the device is held when
        // the screen opens.
        float longSide = w > h ? w : h, shortSide = w > h ? h : w;
        narrowfov = mainCamera.fieldOfView;
        // Widens the angle by the ratio of the sides, on the tangent of the half angle because
        // view size grows with the tangent and not with the angle. With 60 degrees on 1920 by
        // 1080, tan 30 is 0.577, times 1.778 is 1.026, whose arctangent is 45.7 degrees, so
        // widefov is about 91.5.
        widefov = 2f * MathF.Atan(MathF.Tan(narrowfov * MathF.PI / 180f * 0.5f) * longSide / shortSide) * 180f / MathF.PI;
        // No real screen has the ratio 0, so the first Update is sure to apply a field of view.
        aspect = 0;
    }

    public void RegisterListeners()
    {
        Btn(uiPlayButton).onClick.AddListener(PlayButtonClick);
        Btn(uiPurchaseButton).onClick.AddListener(PurchaseButtonClick);
        Btn(backButton).onClick.AddListener(Back);
        uiKiteFilter.onValueChanged.AddListener(KiteFilterValueChange);
        btnPrev.onClick.AddListener(ShowPreviousSection);
        btnNext.onClick.AddListener(ShowNextSection);
    }

    /// <summary>
    /// Empties each event instead of removing single handlers, so listeners added to these controls
    /// elsewhere go too.
    /// </summary>
    public void DeregisterListeners()
    {
        Btn(uiPlayButton).onClick.RemoveAllListeners();
        Btn(uiPurchaseButton).onClick.RemoveAllListeners();
        Btn(backButton).onClick.RemoveAllListeners();
        uiKiteFilter.onValueChanged.RemoveAllListeners();
        btnPrev.onClick.RemoveAllListeners();
        btnNext.onClick.RemoveAllListeners();
    }

    private static Button Btn(Transform t) =>
        t.GetComponent<Button>() ?? throw new InvalidOperationException("'" + t.gameObject.name + "' carries no button.");

    private void ShowMoney() => HudTexts.ShowMoney(Label(uiMoneyText), Global.savegame!.GetMoney());

    private static Text Label(Transform t) =>
        t.GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException("'" + t.gameObject.name + "' carries no text.");

    private static void SetText(Transform t, string value) => Label(t).text = value;

    private static string Localise(string key) => StringData.Lookup(key);

    public void ProcessFullLineup() => CreateSections(kiteLineup);

    public void ProcessAvailableLineup() => CreateSections(kiteLineup.Where(k => k.Available == Availability.Available));

    /// <summary>
    /// Makes the given kites the current pages and shows the first. Page 0 is read without a check,
    /// so Paginate has to return at least one page even when the filter leaves no kite. The
    /// navigation is hidden when there is nothing to page through.
    /// </summary>
    public void CreateSections(IEnumerable<Kite> kites)
    {
        kiteSections = KiteLineup.Paginate(kites, sectionSize);
        kiteSectionPointer = 0;
        FillKiteSection(kiteSections[0]);
        navLayout.gameObject.SetActive(kiteSections.Count > 1);
    }

    public void FillKiteSection(List<Kite> kites)
    {
        section.Clear();
        foreach (var kite in kites)
        {
            // Kites beyond the page's capacity are left out; pages cut with sectionSize fit.
            if (section.FreeSlots < 1) break;
            section.TryAdd(kite);
        }
    }

    public void ShowNextSection()
    {
        kiteSectionPointer++;
        // Wraps round: with three pages, going on from page 2 gives 3, which becomes 0.
        // ShowPreviousSection does the reverse, from 0 through -1 to 2.
        if (kiteSectionPointer >= kiteSections.Count) kiteSectionPointer = 0;
        FillKiteSection(kiteSections[kiteSectionPointer]);
    }

    public void ShowPreviousSection()
    {
        kiteSectionPointer--;
        if (kiteSectionPointer < 0) kiteSectionPointer = kiteSections.Count - 1;
        FillKiteSection(kiteSections[kiteSectionPointer]);
    }

    public void KiteFilterValueChange(bool value)
    {
        if (value) ProcessAvailableLineup();
        else CreateSections(kiteLineup);
    }

    public void SwitchUI(CanvasGroup newUIGroup, bool activate) => areas.SwitchUI(newUIGroup, activate);

    public void UIFadeIn() => areas.UIFadeIn();

    /// <summary>
    /// Changes the selection, with null meaning none. The old kite is put back before the new one
    /// is highlighted, and currentContainer is assigned last because the steps above still need the
    /// old value. Choosing the same container again returns at once, so its highlight and fade do
    /// not restart.
    /// </summary>
    public void NewSelection(KiteContainerController? selected)
    {
        if (selected == currentContainer) return;
        if (currentContainer is not null)
        {
            currentContainer.ResetPosition();
            SwitchUI(mainUIGroup, true);
        }
        if (selected is null) commonUIGroup.alpha = 0;
        else if (selected.ContainedKite is { } kite)
        {
            ShowFlightModel(kite);
            SetText(uiPriceText, "$" + kite.Price.ToString(CultureInfo.InvariantCulture));
            SetText(uiKiteLabel, Localise(kite.Label));
            selected.Highlight();
            // The panel is switched without activating it and UIFadeIn follows, so it fades in
            // instead of appearing at once.
            SwitchUI(PanelFor(kite), false);
            UIFadeIn();
        }
        currentContainer = selected;
    }

    // A locked kite shows no flight-model panel.
    private void ShowFlightModel(Kite kite)
    {
        var panels = FlightModelPanels;
        foreach (var p in panels) p?.gameObject.SetActive(false);
        int id = kite.FlightModel.Id;
        if (kite.Available != Availability.Locked && id >= 0 && id < panels.Length) panels[id]?.gameObject.SetActive(true);
    }

    private Transform?[] FlightModelPanels
    {
        get
        {
            // KiteFM.Count sets the length and has to be at least 4 for the assignments below;
            // entries past index 3 stay null.
            var panels = new Transform?[KiteFM.Count];
            panels[0] = fminfo_fm0;
            panels[1] = fminfo_fm1;
            panels[2] = fminfo_fm2;
            panels[3] = fminfo_fm3;
            return panels;
        }
    }

    // The play, purchase or locked panel; a locked kite's panel says what unlocks it.
    private CanvasGroup PanelFor(Kite kite)
    {
        if (kite.Available == Availability.Available) return playUIGroup;
        if (kite.Available == Availability.Purchasable) return purchaseUIGroup;
        // Counts down so that the remaining indices stay valid if a destroyed child drops out of
        // the list.
        for (int i = uiRequirementGroup.childCount - 1; i >= 0; i--) Destroy(uiRequirementGroup.GetChild(i).gameObject);
        var line = Instantiate(requirementTextPending!, uiRequirementGroup);
        SetText(line.transform, RequirementText(kite));
        return lockedUIGroup;
    }

    private static string RequirementText(Kite kite)
    {
        string medal = kite.UnlockRequiredMedal switch
        {
            Medal.Gold => Localise("UI-TXT-KITEREQGOLD"),
            Medal.Silver => Localise("UI-TXT-KITEREQSILVER"),
            Medal.Bronze => Localise("UI-TXT-KITEREQBRONZE"),
            _ => "",
        };
        // The world is named by its id, so a requirement on world 3 reads as the medal text
        // followed by 3.
        return medal + " " + kite.UnlockWorldId.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Selects the kite under a screen position. The ray strikes an object whose parent carries the
    /// container, hence the step up to the parent. A miss, or a hit on something else, gives null
    /// and so clears the selection.
    /// </summary>
    public void CheckTouch(Vector3 pos)
    {
        KiteContainerController? hit = null;
        if (Physics.Raycast(mainCamera.ScreenPointToRay(pos), out var info) && info.transform.parent is { } parent)
            hit = parent.GetComponent<KiteContainerController>();
        // An empty slot is nothing to select.
        NewSelection(hit?.ContainedKite is null ? null : hit);
    }

    /// <summary>
    /// Buys the chosen kite if it is for sale and the money suffices; exactly the price is enough.
    /// Nothing is changed before both checks have passed.
    /// </summary>
    public void PurchaseButtonClick()
    {
        if (currentContainer?.ContainedKite is not { Available: Availability.Purchasable } kite) return;
        var save = Global.savegame!;
        if (save.GetMoney() < kite.Price)
        {
            DisplayError("UI-TXT-NOTENOUGHMONEY");
            return;
        }
        save.SetKitePurchased(kite.Id);
        // Availability is derived from the savegame, so the purchase is recorded first;
        // PlayButtonClick accepts the kite only once this says it is available.
        kite.CheckAvailability(save, Global.worlds!);
        save.AddMoney(-kite.Price);
        ShowMoney();
        currentContainer.Spin();
        currentContainer.SetIcon(null);
        // Holds back Update's input for 1.15 seconds while the kite spins; WaitForPurchase then
        // shows the message.
        purchaseAnimationPhase = 1.15f;
        SwitchUI(playUIGroup, false);
        UIFadeIn();
    }

    /// <summary>
    /// Starts the flight with an available kite and remembers it for the next preselection. Until
    /// the tutorial is completed the way leads through it, with this screen as its previous scene
    /// and the chosen world as its next.
    /// </summary>
    public void PlayButtonClick()
    {
        if (currentContainer?.ContainedKite is not { Available: Availability.Available } kite) return;
        Global.playerKite = kite;
        Global.savegame!.SetLastPlayedKite(kite.Id);
        var map = Global.map!;
        if (Global.savegame.IsTutorialCompleted()) Leave(() => Global.SwitchScene(map.ScenePath));
        else Leave(() =>
        {
            Global.tutorialPrevScene = "Scenes/kiteSelect";
            Global.tutorialNextScene = map.ScenePath;
            Global.SwitchScene("Scenes/tutorial");
        });
    }

    /// <summary>
    /// Works in two steps, for the button and for Escape alike: with a kite chosen it only
    /// deselects, and with none it leaves for the menu.
    /// </summary>
    public void Back()
    {
        if (currentContainer is not null)
        {
            NewSelection(null);
            return;
        }
        Leave(() =>
        {
            Global.SwitchScene("Scenes/menu");
            if (Global.Music is { CurrentlyPlaying: MusicController.MusicClip.None } music) music.PlayAmbientTheme(3);
        });
    }

    private void Leave(Action action)
    {
        // The listeners go before the exit starts, so another click on these buttons cannot begin
        // a second one.
        DeregisterListeners();
        SceneExit.Leave(this, lensCover, action);
    }

    public void DisplayMessage(string message) => ShowMessage(message, messageColor);

    public void DisplayError(string message) => ShowMessage(message, errorColor);

    /// <summary>
    /// Takes a text key, not finished text. Setting the phase to 1 restarts the fade, so a new
    /// message replaces one still showing; LateUpdate then runs the phase down.
    /// </summary>
    private void ShowMessage(string message, Color tint)
    {
        var image = uiMsgDialog.GetComponent<Image>() ?? throw new InvalidOperationException("The message box carries no image.");
        image.color = tint;
        SetText(uiMsgText, Localise(message));
        msgFadeOutPhase = 1;
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        ApplyFieldOfView();
        inputTools.Update(dt);
        // A page slide, the purchase wait and a kite's flight to the camera hold the input back.
        if (SlidePage(dt) || WaitForPurchase(dt) || currentContainer is { IsMoving: true }) return;

        // A finished swipe takes the place of the tap and key checks in its frame. Otherwise these
        // wait until the panel's fade is over, while Escape also works during the fade.
        if (inputTools.SwipingState == SwipeState.Swiped)
        {
            if (Swiped()) return;
        }
        else if (uiFadeInPhase == 0)
        {
            CheckTap();
            CheckKeys();
        }
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    // Landscape screens use the authored field of view, portrait ones the wider one.
    private void ApplyFieldOfView()
    {
        float r = mainCamera.pixelWidth / (float)mainCamera.pixelHeight;
        if (r == aspect) return;
        // A ratio of 1920 to 1080 is 1.78 and takes narrowfov; 1080 to 1920 is 0.56 and takes
        // widefov.
        mainCamera.fieldOfView = r > 1 ? narrowfov : widefov;
        aspect = r;
    }

    private bool SlidePage(float dt)
    {
        if (sectionAnimationTime <= 0) return false;
        // Falling by 2 a second from 1, the slide lasts half a second. The floor at 0 makes the
        // last fraction exactly 1, so the page ends on its resting place.
        sectionAnimationTime = MathF.Max(sectionAnimationTime - 2 * dt, 0);
        section.transform.position = MathTools.SmoothStepVector(sectionAnimationStart, displayedSection.position, 1 - sectionAnimationTime / 2);
        return true;
    }

    private bool WaitForPurchase(float dt)
    {
        // Also returns true in the frame the wait runs out, so input resumes one frame after the
        // message is set.
        if (purchaseAnimationPhase <= 0) return false;
        purchaseAnimationPhase -= dt;
        if (purchaseAnimationPhase <= 0)
        {
            purchaseAnimationPhase = 0;
            DisplayMessage("UI-TXT-KITEBOUGHT");
        }
        return true;
    }

    // A fast swipe deselects and slides in the page on its side; a slow one does nothing. True when it paged.
    private bool Swiped()
    {
        // Speed is distance over time, with the sign giving the direction: 0.1 in 0.5 seconds is
        // 0.2 and is ignored, while 0.2 in the same time is 0.4 and pages.
        float v = inputTools.Swipe.X / inputTools.SwipeTime;
        // Cleared before the speed test, so a slow swipe is used up too and is not judged again
        // next frame.
        inputTools.ClearSwipe();
        if (MathF.Abs(v) <= 0.25f) return false;
        SwitchUI(mainUIGroup, true);
        if (currentContainer is not null)
        {
            // Deselected by hand, before the page is refilled, because the containers are reused
            // for the next page's kites.
            currentContainer.ResetPosition();
            currentContainer = null;
        }
        float offset;
        if (v > 0)
        {
            ShowPreviousSection();
            offset = -8;
        }
        else
        {
            ShowNextSection();
            offset = 8;
        }
        sectionAnimationStart = displayedSection.position + new Vector3(offset, 0, 0);
        sectionAnimationTime = 1;
        section.transform.position = displayedSection.position;
        return true;
    }

    // Without a mouse: the arrow keys (or the pad's shoulder buttons) walk the kites of the page, and the chosen
    // kite's panel is then reached with Tab (or the D-pad) like any other button.
    private void CheckKeys()
    {
        int step = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetGamepadButtonDown(GamepadButton.RightShoulder) ? 1
            : Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetGamepadButtonDown(GamepadButton.LeftShoulder) ? -1 : 0;
        if (step != 0 && section.Neighbour(currentContainer, step) is { } next) NewSelection(next);
    }

    private void CheckTap()
    {
        var events = EventSystem.current;
        if (Application.platform == RuntimePlatform.Desktop)
        {
            // The pointer id -1 stands for the left mouse button. Clicks over the interface are
            // left to it, or pressing a panel's button would also deselect the kite.
            if (Input.GetMouseButtonDown(0) && !(events?.IsPointerOverGameObject(-1) ?? false)) CheckTouch(Input.mousePosition);
        }
        else if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IOS && Input.touchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.phase == TouchPhase.Began && !(events?.IsPointerOverGameObject(touch.fingerId) ?? false))
                CheckTouch(new Vector3(touch.position, 0));
        }
    }

    public override void LateUpdate()
    {
        float dt = Time.deltaTime;
        areas.LateUpdate(dt);
        MessageFade.LateUpdate(ref msgFadeOutPhase, msgUIGroup, dt);
    }

    public override void OnApplicationQuit() => DeregisterListeners();
}
