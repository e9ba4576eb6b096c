/*
 * Stacks the cards and shows one at a time through its alpha, with cardPointer as the index of the
 * visible one. Next and Back move that index, and at either end they go through Leave, which shuts
 * the lens cover before switching scene. Escape acts as Back.
 */
using Brizan.Engine;
using Brizan.UI;

namespace Brizan;

/// <summary>Four instruction cards paged with next and back; leaving forwards records the tutorial as done.</summary>
public class TutorialController : Behaviour
{
    public int cardPointer;
    public Transform? card01;
    public Transform? card02;
    public Transform? card03;
    public Transform? card04;
    public CanvasGroup[] cards = new CanvasGroup[4];
    public Transform? txt01;
    public Transform? txt02;
    public Transform? txt03;
    public Transform? txt04;
    public Transform? txt05;
    public Transform? backButton;
    public Transform? nextButton;
    public LensCoverController? lensCover;

    public override void Awake()
    {
        // Each of the four cards must be set and carry a CanvasGroup, since their alphas are
        // written straight away.
        cards = new[] { card01, card02, card03, card04 }.Select(c => c!.GetComponent<CanvasGroup>()!).ToArray();
        foreach (var c in cards) c.alpha = 0;
        cards[0].alpha = 1;
        var strings = Global.strings!;
        var texts = new[] { txt01, txt02, txt03, txt04, txt05 };
        for (int i = 0; i < texts.Length; i++)
            if (texts[i]?.GetComponent<Text>() is { } label) label.text = strings[$"TUTORIAL-TXT-0{i + 1}"] ?? "";
        nextButton?.GetComponent<Button>()?.onClick.AddListener(Next);
        backButton?.GetComponent<Button>()?.onClick.AddListener(Back);
    }

    public override void Start()
    {
        // Open only starts the motion, so the cover is first posed shut. The order matters:
        // CloseImmediate resets the phase and would cancel an Open made before it.
        lensCover?.CloseImmediate();
        lensCover?.Open();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public void Next()
    {
        if (cardPointer < cards.Length - 1)
        {
            cards[cardPointer].alpha = 0;
            cardPointer++;
            cards[cardPointer].alpha = 1;
            return;
        }
        Global.savegame!.SetTutorialCompleted();
        Leave(Global.tutorialNextScene);
    }

    public void Back()
    {
        if (cardPointer > 0)
        {
            cards[cardPointer].alpha = 0;
            cardPointer--;
            cards[cardPointer].alpha = 1;
            return;
        }
        Leave(Global.tutorialPrevScene);
    }

    private void Leave(string? scene)
    {
        // Clicks and the Escape check are turned off first, so a second press can't restart the
        // close or change its destination. A null scene leads to the menu.
        if (EventSystem.current is { } es) es.enabled = false;
        enabled = false;
        lensCover!.Close(() => Global.SwitchScene(scene ?? "Scenes/menu"));
    }
}
