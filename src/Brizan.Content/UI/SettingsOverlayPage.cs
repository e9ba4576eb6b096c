using System.Numerics;
using Brizan.Engine;
using Brizan.Settings;

namespace Brizan.Content.Ui;

public static partial class SettingsOverlayBuilder
{
    /// <summary>Lays the rows of one section out from the top: a label on the left, its control on the right.</summary>
    public sealed class Page
    {
        public const float RowHeight = 96, LabelWidth = 400, ControlX = 420, ControlWidth = 460, NoteLine = 40;
        private static readonly Vector2 TopLeft = new(0, 1);
        private readonly Transform root;
        private readonly SettingsOverlayController controller;
        private float y;

        public Page(Transform root, SettingsOverlayController controller)
        {
            this.root = root;
            this.controller = controller;
        }

        public Transform Root => root;
        public float Y { get => y; set => y = value; }

        public void Refresher(Action refresh) => controller.refreshers.Add(refresh);

        /// <summary>Lets this page answer the back key before the screen closes (true: it did).</summary>
        public void OnBackFirst(Func<bool> answer)
        {
            var before = controller.backFirst;
            controller.backFirst = () => (before?.Invoke() ?? false) || answer();
        }

        /// <summary>Runs every refresher (a change in one row may change others).</summary>
        public void RefreshAll() => controller.Refresh();

        private Text RowLabel(string name, string key)
        {
            var label = UiKitMenus.KeyLabel(root, name + " Label", key, TopLeft, new Vector2(0, y), new Vector2(LabelWidth, RowHeight - 12), UiKit.BodySize, align: TextAnchor.MiddleLeft);
            label.GetComponent<UiRect>()!.pivot = TopLeft;
            return label;
        }

        public Slider Slider(string name, string key, Func<float> get, Action<float> set)
        {
            RowLabel(name, key);
            var slider = UiKit.Slider(root, name, TopLeft, new Vector2(ControlX + 20, y - (RowHeight - 12) * 0.5f), new Vector2(ControlWidth - 130, 26), new Vector2(0, 0.5f), 50);
            var value = UiKit.Label(root, name + " Value", "", TopLeft, new Vector2(ControlX + ControlWidth - 90, y), new Vector2(90, RowHeight - 12), 30, align: TextAnchor.MiddleRight);
            value.GetComponent<UiRect>()!.pivot = TopLeft;
            void Show(float v) => value.text = MathF.Round(v * 100) + " %";
            Refresher(() =>
            {
                float v = get();
                slider.SetValueWithoutNotify(v);
                Show(v);
            });
            slider.onValueChanged.AddListener(v =>
            {
                set(v);
                Show(v);
            });
            y -= RowHeight;
            return slider;
        }

        /// <summary>A button showing the current choice: a click (or Enter, or A) steps forward, left and right step either way.</summary>
        public Button Choice(string name, string key, Func<string> caption, Action<int> step)
        {
            RowLabel(name, key);
            var button = UiKit.Button(root, name, "", TopLeft, new Vector2(ControlX, y - 6), new Vector2(ControlWidth, RowHeight - 24), UiKit.Cream);
            button.GetComponent<UiRect>()!.pivot = TopLeft;
            var text = button.GetComponentInChildren<Text>()!;
            text.font = UiFont.Body;
            text.fontSize = 30;
            Refresher(() => text.text = "‹  " + caption() + "  ›");
            button.onClick.AddListener(() => { step(1); RefreshAll(); });
            button.AddStepListener(d => { step(d); RefreshAll(); });
            y -= RowHeight;
            return button;
        }

        /// <summary>A label and a value that is only shown.</summary>
        public Text Value(string name, string key, Func<string> value)
        {
            RowLabel(name, key);
            var text = UiKit.Label(root, name + " Value", "", TopLeft, new Vector2(ControlX, y), new Vector2(ControlWidth, RowHeight - 12), UiKit.BodySize, align: TextAnchor.MiddleLeft);
            text.GetComponent<UiRect>()!.pivot = TopLeft;
            text.autoShrink = true;
            Refresher(() => text.text = value());
            y -= RowHeight;
            return text;
        }

        /// <summary>A wrapped note from the string table across the page, <paramref name="lines"/> lines high.</summary>
        public Text Note(string name, string key, int lines, Color? color = null)
        {
            var note = UiKitMenus.KeyLabel(root, name, key, TopLeft, new Vector2(0, y), new Vector2(ControlX + ControlWidth, lines * NoteLine), 28, align: TextAnchor.UpperLeft, color: color ?? UiKit.Cream.WithAlpha(0.8f));
            note.GetComponent<UiRect>()!.pivot = TopLeft;
            y -= lines * NoteLine + 16;
            return note;
        }

        /// <summary>A wrapped text made when the page opens (or, without <paramref name="content"/>, set by its owner).</summary>
        public Text Text(string name, Func<string>? content, int lines, Color? color = null)
        {
            var text = UiKit.Label(root, name, "", TopLeft, new Vector2(0, y), new Vector2(ControlX + ControlWidth, lines * NoteLine), 28, align: TextAnchor.UpperLeft, color: color ?? UiKit.Cream);
            text.GetComponent<UiRect>()!.pivot = TopLeft;
            text.autoShrink = true;
            if (content is not null) Refresher(() => text.text = content());
            y -= lines * NoteLine + 16;
            return text;
        }

        /// <summary>A button that does something, with its caption from the string table.</summary>
        public Button Action(string name, string key, Action click, Color? color = null)
        {
            var button = UiKitMenus.KeyButton(root, name, key, TopLeft, new Vector2(0, y - 6), new Vector2(ControlWidth, RowHeight - 24), color ?? UiKit.Gold);
            button.GetComponent<UiRect>()!.pivot = TopLeft;
            button.onClick.AddListener(() => { click(); RefreshAll(); });
            y -= RowHeight;
            return button;
        }
    }
}
