/*
 * Builds one modal dialog, fills it, animates it and runs the command of the pressed button. Build
 * creates the widgets once on the layer it is given and must run before ShowDialogWithInputText,
 * which sets texts and visibility, lays the panel out and starts the opening animation. A press,
 * Cancel or Escape ends in RunAndClose, which runs the command and raises bNeedDestroy; Update
 * then shrinks the panel and tears the dialog down. MainCameraController holds the list of dialogs
 * and a static count of showing ones: it adds to both on opening, and this class takes the dialog
 * out again on closing.
 */
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Puzzle;

namespace Mahjong.Game.Shell;

/// <summary>One dialog on screen: title, message, up to ten command buttons and Cancel, with its open and close animation.</summary>
public sealed partial class DialogController : Behaviour
{
    public const int iButtonNum = 10;

    public static readonly Color ButtonEnabledTextColor = new(1f, 1f, 1f, 1f);
    public static readonly Color ButtonDisabledTextColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>An entry's fill; a disabled one is muted grey, so that it reads as not pressable beside its grey label.</summary>
    public static readonly Color ButtonFill = new(0.16f, 0.42f, 0.72f, 1f);
    public static readonly Color ButtonDisabledFill = new(0.8f, 0.81f, 0.83f, 1f);

    public Button buttonCancel = null!;
    public Button[] buttonsDialog = [];
    public Text[] textsDialog = [];
    public Text txtDialogTitle = null!;
    public Text txtDialogMessage = null!;
    public Text txtButtonCancel = null!;
    public Text txtBlank = null!;
    public Panel panelDialog = null!;
    public InputLine myTMPInputField = null!;
    /// <summary>
    /// Entry i belongs to buttonsDialog[i]; onDialogButton looks commands up here, so the two
    /// orders must stay the same.
    /// </summary>
    public List<structDialogMessage> arrayDialogMessages = [];
    public Canvas canvas = null!;
    /// <summary>
    /// Scale change per second: at 10 the panel grows from 0 to 1 in about a tenth of a second.
    /// </summary>
    public float fSpeed = 10f;
    public float fScaler;
    public bool bNeedShowEffect;
    /// <summary>
    /// Set once a command has run; from then on further presses and Escape are ignored and Update
    /// plays the closing animation.
    /// </summary>
    public bool bNeedDestroy;

    /// <summary>True until the close animation has ended.</summary>
    public bool IsOpen => !IsDestroyed && !bNeedDestroy;

    /// <summary>Builds the panel from the dialog template on a new full-screen layer.</summary>
    internal void Build(Canvas layer)
    {
        canvas = layer;
        var dim = canvas.Add(new Panel("Dim") { Fill = new Color(0f, 0f, 0f, 0.45f), BlocksTouches = true }.At<Panel>(0, 0, canvas.Width, canvas.Height));
        panelDialog = dim.Add(new Panel("panelDialog")
        {
            Fill = new Color(0.98f, 0.97f, 0.93f, 1f), CornerRadius = 22f, Outline = new Color(0.55f, 0.42f, 0.2f, 1f), BlocksTouches = true,
        });
        txtDialogTitle = panelDialog.Add(new Text("txtDialogTitle") { FontSize = 36f, Color = new Color(0.12f, 0.12f, 0.12f, 1f), Wrap = true });
        txtDialogMessage = panelDialog.Add(new Text("txtDialogMessage") { FontSize = 28f, Color = new Color(0.2f, 0.2f, 0.2f, 1f), Wrap = true });
        txtBlank = panelDialog.Add(new Text("txtBlank") { Value = " " });
        myTMPInputField = panelDialog.Add(new InputLine("myTMPInputField"));
        buttonsDialog = new Button[iButtonNum];
        textsDialog = new Text[iButtonNum];
        for (int k = 0; k < iButtonNum; k++)
        {
            // The click lambda needs its own copy, because a for loop shares one k among its
            // lambdas: they would all see 10 and ask for button 11, which onDialogButton ignores.
            int index = k;
            buttonsDialog[k] = panelDialog.Add(new Button("button" + (k + 1))
            {
                Fill = ButtonFill, DisabledFill = ButtonDisabledFill, OnClick = () => onDialogButton(index + 1),
            });
            // The label is the button's own widget, so text and colour set through textsDialog
            // appear on the button.
            textsDialog[k] = buttonsDialog[k].Label;
            textsDialog[k].FontSize = 30f;
            textsDialog[k].MinFontSize = 18f;
        }
        buttonCancel = panelDialog.Add(new Button("buttonCancel") { Fill = new Color(0.45f, 0.45f, 0.48f, 1f), OnClick = onDialogButtonCancel });
        txtButtonCancel = buttonCancel.Label;
        txtButtonCancel.FontSize = 30f;
    }

    /// <summary>Fills the panel without an input line.</summary>
    public void ShowDialog(string strTitle, string strMessage, string? strCancel, IReadOnlyList<structDialogMessage>? arrayMessages) =>
        ShowDialogWithInputText(strTitle, strMessage, null, strCancel, arrayMessages);

    /// <summary>Fills the panel: title and Cancel label localized here, the message shown as given.</summary>
    public void ShowDialogWithInputText(string strTitle, string strMessage, string? inputText, string? strCancel, IReadOnlyList<structDialogMessage>? arrayMessages)
    {
        var vavo = MyVavo.instance;
        // Without a MyVavo instance, or when the lookup gives null, the key itself is shown.
        string L(string key) => vavo?.NSLocalizedString_2(key) ?? key;

        // Null hides the input line, while an empty string still shows it with an empty
        // placeholder.
        myTMPInputField.Visible = inputText is not null;
        myTMPInputField.Placeholder = inputText ?? "";
        // A null list gives no buttons, and entries past the tenth are dropped. The new list keeps
        // the dialog independent of later additions to or removals from the caller's list.
        var entries = (arrayMessages ?? []).Take(iButtonNum).ToList();
        for (int k = 0; k < iButtonNum; k++)
        {
            bool shown = k < entries.Count;
            buttonsDialog[k].Visible = shown;
            if (!shown) continue;
            var e = entries[k];
            buttonsDialog[k].Interactable = e.bEnabled;
            textsDialog[k].Value = L(e.strButton) + L(e.strButtonSub);
            textsDialog[k].Color = e.bEnabled ? ButtonEnabledTextColor : ButtonDisabledTextColor;
        }
        // Without a Cancel text the button is hidden, yet Escape still closes the dialog through
        // Update.
        buttonCancel.Visible = !string.IsNullOrEmpty(strCancel);
        buttonCancel.Interactable = buttonCancel.Visible;
        txtButtonCancel.Value = string.IsNullOrEmpty(strCancel) ? "" : L(strCancel);
        txtDialogTitle.Visible = !string.IsNullOrEmpty(strTitle);
        txtDialogTitle.Value = txtDialogTitle.Visible ? L(strTitle) : "";
        txtDialogMessage.Visible = !string.IsNullOrEmpty(strMessage);
        txtDialogMessage.Value = strMessage ?? "";
        txtBlank.Visible = txtDialogTitle.Visible || txtDialogMessage.Visible;
        arrayDialogMessages = entries;
        // Layout measures the texts and skips hidden widgets, so it has to come after the values
        // and visibility are set.
        Layout(entries.Count);
        fScaler = 0f;
        panelDialog.Scale = 0f;
        panelDialog.Visible = true;
        bNeedShowEffect = true;
        bNeedDestroy = false;
    }

    /// <summary>Stacks the visible lines and buttons and centres the panel on the layer.</summary>
    private void Layout(int entryCount)
    {
        const float width = 560f, pad = 28f, buttonH = 70f, gap = 12f;
        float inner = width - 2 * pad, y = pad;
        // Each call places a widget at the shared y and moves y down by its height; gaps are added
        // by the callers.
        void Place(Widget w, float h) { w.X = pad; w.Y = y; w.Width = inner; w.Height = h; y += h; }
        if (txtDialogTitle.Visible) Place(txtDialogTitle, TextHeight(txtDialogTitle.Value, 36f, inner) + 6f);
        if (txtDialogMessage.Visible) Place(txtDialogMessage, TextHeight(txtDialogMessage.Value, 28f, inner));
        if (txtBlank.Visible) Place(txtBlank, 16f);
        if (myTMPInputField.Visible) { Place(myTMPInputField, 64f); y += gap; }
        for (int k = 0; k < entryCount; k++)
        {
            Place(buttonsDialog[k], buttonH);
            buttonsDialog[k].FitLabel();
            y += gap;
        }
        if (buttonCancel.Visible)
        {
            // This gap comes on top of the one left by the last entry button, setting Cancel apart
            // by 24 instead of 12.
            y += gap;
            Place(buttonCancel, buttonH);
            buttonCancel.FitLabel();
            y += gap;
        }
        // Takes back the gap that follows the last button. A one-line message with only Cancel
        // gives 28 + 36.4 + 16 + 12 + 70 + 12 = 174.4, so the height is 174.4 + 28 - 12 = 190.4.
        float height = y + pad - gap;
        panelDialog.Width = width;
        panelDialog.Height = Math.Max(height, 2 * pad);
        panelDialog.X = (canvas.Width - width) / 2f;
        // A panel taller than the layer keeps its top 10 from the edge and runs over at the
        // bottom.
        panelDialog.Y = Math.Max(10f, (canvas.Height - panelDialog.Height) / 2f);
    }

    /// <summary>A generous estimate of a wrapped text's height: the lines it wraps to when CJK characters are a full
    /// em wide and others about half.</summary>
    internal static float TextHeight(string text, float size, float width) =>
        TextWrap.Lines(text, width, line => line.Sum(c => c > 0x2E80 ? size : size * 0.55f)).Count * size * 1.3f;

    /// <summary>Entry k (1 to 10) runs its command.</summary>
    public void onDialogButton(int k)
    {
        if (k < 1 || k > arrayDialogMessages.Count) return;
        var entry = arrayDialogMessages[k - 1];
        // An entry's own action takes precedence, and its iMessageIndex is then not used; the
        // button text only names the command in the error log.
        if (entry.Run is { } run) RunAndClose(run, entry.strButton);
        else onDialogButtons(entry.iMessageIndex);
    }

    public void onDialogButton1() => onDialogButton(1);
    public void onDialogButton2() => onDialogButton(2);
    public void onDialogButton3() => onDialogButton(3);
    public void onDialogButton4() => onDialogButton(4);
    public void onDialogButton5() => onDialogButton(5);
    public void onDialogButton6() => onDialogButton(6);
    public void onDialogButton7() => onDialogButton(7);
    public void onDialogButton8() => onDialogButton(8);
    public void onDialogButton9() => onDialogButton(9);
    public void onDialogButton10() => onDialogButton(10);

    public void onDialogButtonCancel() => onDialogButtons((int)DialogMessageType.iDlg_Cancel);

    /// <summary>Runs a command, then closes this dialog.</summary>
    public void onDialogButtons(int iType) => RunAndClose(() => RunCommand(iType), iType.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void RunAndClose(Action run, string what)
    {
        if (bNeedDestroy) return; // a closing dialog takes no second command
        // A failing command is logged and the dialog still closes. The command runs before
        // bNeedDestroy is set, so IsOpen is still true while it works.
        try { run(); }
        catch (Exception e) { Log.Error($"Command {what} failed: {e}"); }
        MyVavo.instance?.qipan.PlaySound("click2.wav");
        // Update tests the opening flag first, so a dialog closed while still growing would
        // otherwise finish opening before it shrank.
        bNeedShowEffect = false;
        bNeedDestroy = true;
        // The count drops as closing begins, whereas the dialog stays in OpenDialogs until Update
        // calls Forget.
        MainCameraController.iTotalNumOfDialogShowing--;
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        float dt = Engine.Clock.DeltaTime;
        if (!bNeedDestroy && Engine.Input.GetKeyDown(Key.Escape))
        {
            onDialogButtons((int)DialogMessageType.iDlg_Cancel);
            return;
        }
        if (bNeedShowEffect)
        {
            fScaler += dt * fSpeed;
            // Clamped so that a long frame cannot enlarge the panel past full size: with steps of
            // 0.3 the scale goes 0.3, 0.6, 0.9, then 1 instead of 1.2.
            if (fScaler > 1f) { fScaler = 1f; bNeedShowEffect = false; }
            panelDialog.Scale = fScaler;
        }
        else if (bNeedDestroy)
        {
            fScaler -= dt * fSpeed;
            // Shrinking stops at half size. With steps of 0.3 a full panel shows 0.7 and is
            // removed at 0.4; one closed below half size goes on the next update.
            if (fScaler < 0.5f)
            {
                Engine.Ui.Destroy(canvas);
                MainCameraController.instance?.Forget(this);
                Node.Destroy();
                return;
            }
            panelDialog.Scale = fScaler;
        }
    }
}
