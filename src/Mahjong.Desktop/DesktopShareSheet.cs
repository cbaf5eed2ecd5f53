/*
 * Shows one share dialog at a time and reports through a callback whether the player shared. Share
 * builds a ShareDialog on the engine's persistent scene; Awake lays it out from top to bottom,
 * with the buttons depending on what the request holds. Each button's action marks the dialog as
 * used when it succeeds but leaves it open, so several ways can be used in turn. Close, reached by
 * button, Escape or a newer Share, tears the dialog down and turns that mark into the result.
 */
using System.Globalization;
using Mahjong.Game.Platform;
using Mahjong.Game.Platform.Ui;
using Mahjong.Game.Referral;
using Mahjong.Game.Shell;

namespace Mahjong.Desktop;

/// <summary>The desktop's share sheet: a dialog with the text, the image large enough to scan with a phone, and the
/// ways a desktop shares: the clipboard, the Pictures folder and an e-mail through the system's mail program.</summary>
internal sealed class DesktopShareSheet(Func<string>? picturesFolder = null, Func<string, bool>? open = null) : IShareSheet
{
    /// <summary>Times the share image is drawn larger, pixel for pixel, so its modules stay sharp.</summary>
    public const int ImageScale = 2;

    /// <summary>
    /// Both delegates can be replaced through the constructor, so the sheet can run without
    /// touching the real Pictures folder or starting a mail program.
    /// </summary>
    private readonly Func<string> _pictures = picturesFolder ?? PicturesFolder;
    private readonly Func<string, bool> _open = open ?? (target => DesktopLinks.Launch(target));

    /// <summary>The dialog open now, if any.</summary>
    internal ShareDialog? Open { get; private set; }

    public void Share(ShareRequest request, Action<ShareResult> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        // The older dialog must close before the new one is built: its callback runs inside this
        // call, completes the earlier share and sets Open to null, which would otherwise wipe out
        // the new dialog.
        Open?.Close();
        var dialog = Engine.Current.Scenes.Persistent.CreateNode("ShareDialog").AddBehaviour(new ShareDialog(this, request, result =>
        {
            // Cleared before the caller is told, so a callback that starts another share finds no
            // open dialog and its new one stays in Open.
            Open = null;
            completed(result);
        }));
        Open = dialog;
    }

    /// <summary>The player's Pictures folder (the XDG one on Linux), made if missing.</summary>
    private static string PicturesFolder()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.Create);
        // An empty path means the system names no Pictures folder; the one under the user's home
        // then serves.
        if (folder.Length == 0) folder = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The "mailto:" address of a share: its subject and its text with the link, each escaped.</summary>
    internal static string MailLink(ShareRequest request)
    {
        // The link is added on a line of its own only when the text lacks it, compared
        // case-sensitively, so it doesn't appear twice. CopyText follows the same rule.
        string body = request.Url is { } url && !request.Text.Contains(url, StringComparison.Ordinal) ? request.Text + "\n" + url : request.Text;
        // A null or empty subject drops out together with its "&", leaving "mailto:?body=...".
        string subject = request.Subject is { Length: > 0 } s ? "subject=" + Uri.EscapeDataString(s) + "&" : "";
        // Mail bodies separate lines with CR LF, so a "\n" ends up as %0D%0A after escaping.
        return "mailto:?" + subject + "body=" + Uri.EscapeDataString(body.Replace("\n", "\r\n", StringComparison.Ordinal));
    }

    /// <summary>One open share dialog, drawn on a canvas of its own above the game's dialogs.</summary>
    internal sealed class ShareDialog(DesktopShareSheet sheet, ShareRequest request, Action<ShareResult> done) : Behaviour
    {
        private Canvas _canvas = null!;
        private bool _closed;
        /// <summary>
        /// Set once a copy, a save or the opening of the mail program has succeeded, and never
        /// reset; Close reads it to choose the result.
        /// </summary>
        private bool _used;

        /// <summary>The buttons by label, for tests and the window.</summary>
        internal Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// The English text is itself the key, so it shows untranslated when there is no game
        /// instance or no translation.
        /// </summary>
        private static string L(string key) => Mahjong.Game.Puzzle.MyVavo.instance?.NSLocalizedString_2(key) ?? key;

        protected override void Awake()
        {
            DontDestroyOnLoad();
            // Counts this dialog as showing; Close takes it back, and the two must stay paired.
            MainCameraController.iTotalNumOfDialogShowing++;
            _canvas = Engine.Ui.CreateCanvas("ShareDialog", 1500);
            var dim = _canvas.Add(new Panel("Dim") { Fill = new Color(0f, 0f, 0f, 0.45f), BlocksTouches = true }.At<Panel>(0, 0, _canvas.Width, _canvas.Height));
            var panel = dim.Add(new Panel("Share") { Fill = new Color(0.98f, 0.97f, 0.93f, 1f), CornerRadius = 22f, Outline = new Color(0.55f, 0.42f, 0.2f, 1f), BlocksTouches = true });
            const float width = 600f, pad = 24f;
            float inner = width - 2 * pad, y = pad;
            // The width is estimated per character. At size 24, 100 Latin letters take 1320 units;
            // over the inner 552 that makes 3 lines, so 93.6 high plus 8 spare.
            float textHeight = TextHeight(request.Text, 24f, inner) + 8f;
            panel.Add(new Text("ShareText") { Value = request.Text, FontSize = 24f, Wrap = true, Color = new Color(0.15f, 0.15f, 0.15f, 1f) }
                .At<Text>(pad, y, inner, textHeight));
            y += textHeight + 8f;
            // Without a readable image the picture and its hint are left out and the buttons move
            // up. "Save image" depends only on the path, so it can still appear.
            if (ImageBytes() is { } png)
            {
                const float w = ShareImage.Width * ImageScale, h = ShareImage.Height * ImageScale;
                panel.Add(new Image("ShareImage") { Png = png }.At<Image>((width - w) / 2f, y, w, h));
                y += h + 4f;
                panel.Add(new Text("ScanHint") { Value = L("Scan the code with a phone to open the link."), FontSize = 22f, Color = new Color(0.35f, 0.35f, 0.35f, 1f) }
                    .At<Text>(pad, y, inner, 32f));
                y += 40f;
            }
            var actions = new List<(string Label, Action Run)> { ("Copy text", CopyText) };
            if (request.Url is not null) actions.Add(("Copy link", CopyLink));
            if (request.ImagePath is not null) actions.Add(("Save image", SaveImage));
            actions.Add(("Send by e-mail", SendMail));
            actions.Add(("Close", Close));
            const float buttonH = 64f, gap = 12f;
            float buttonW = (inner - gap) / 2f;
            for (int i = 0; i < actions.Count; i++)
            {
                var (label, run) = actions[i];
                // With an odd number of actions the last one, Close, fills its row: five give two
                // rows of two 270-wide buttons and one of 552.
                bool last = i == actions.Count - 1 && actions.Count % 2 == 1;
                float x = pad + (i % 2) * (buttonW + gap);
                var button = panel.Add(new Button("Share" + label.Replace(" ", "", StringComparison.Ordinal)) { OnClick = run }
                    .At<Button>(last ? pad : x, y, last ? inner : buttonW, buttonH));
                if (label == "Close") button.Fill = new Color(0.45f, 0.45f, 0.48f, 1f);
                button.Label.Value = L(label);
                button.Label.FontSize = 26f;
                button.FitLabel();
                Buttons[label] = button;
                // y moves on only when a row is complete, after the right-hand button or a
                // full-width last one.
                if (i % 2 == 1 || last) y += buttonH + gap;
            }
            // y already includes a gap below the last row, which the bottom padding replaces. The
            // panel gets its size only here, as its content decides the height.
            float height = y + pad - gap;
            panel.Width = width;
            panel.Height = height;
            panel.X = (_canvas.Width - width) / 2f;
            panel.Y = Math.Max(10f, (_canvas.Height - height) / 2f);
        }

        // Generous: CJK characters and the emoji are a full em wide, others about half.
        private static float TextHeight(string text, float size, float width) =>
            text.Split('\n').Sum(line => Math.Max(1, (int)Math.Ceiling(line.Sum(c => c > 0x2E80 ? size : size * 0.55f) / width))) * size * 1.3f;

        protected override void Update()
        {
            if (!_closed && Engine.Input.GetKeyDown(Key.Escape)) Close();
        }

        // Twice as large, each pixel a 2 x 2 square: a scaled-up picture would blur the modules a phone reads.
        private byte[]? ImageBytes()
        {
            if (request.ImagePath is not { } path) return null;
            try
            {
                if (PngCodec.Decode(File.ReadAllBytes(path), out string problem) is not { } image)
                {
                    Log.Warning($"The share image {path} is not readable ({problem}).");
                    return null;
                }
                var large = new RgbaImage(image.Width * ImageScale, image.Height * ImageScale);
                // Integer division repeats the pixels: columns 0 and 1 read source column 0,
                // columns 2 and 3 read column 1.
                for (int r = 0; r < large.Height; r++)
                    for (int c = 0; c < large.Width; c++) large.SetPixel(c, r, image.GetPixel(c / ImageScale, r / ImageScale));
                return PngCodec.Encode(large);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The share image {path} could not be read: {e.Message}");
                return null;
            }
        }

        private void CopyText()
        {
            Engine.Clipboard.SetText(request.Url is { } url && !request.Text.Contains(url, StringComparison.Ordinal) ? request.Text + "\n" + url : request.Text);
            Told("Text copied");
        }

        private void CopyLink()
        {
            Engine.Clipboard.SetText(request.Url ?? "");
            Told("Link copied");
        }

        private void SaveImage()
        {
            try
            {
                // Inside the try, so a folder that can't be created also ends in the failure
                // message, with the share not counted.
                string folder = sheet._pictures();
                // The name is exact to the second; a second save within it overwrites the first.
                string file = Path.Combine(folder, "mahjong-promotion-" + Engine.Clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".png");
                File.Copy(request.ImagePath!, file, overwrite: true);
                Log.Info("Share image saved to " + file);
                _used = true;
                MainCameraController.ShowInstantMessage(Mahjong.Game.Shell.Localization.Localizer.Format(L("Image saved: %@"), file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning("The share image could not be saved: " + e.Message);
                MainCameraController.ShowInstantMessage(L("The image could not be saved."));
            }
        }

        private void SendMail()
        {
            // Counts as shared once the mail program opens; whether the mail is sent isn't known
            // here.
            if (sheet._open(MailLink(request))) _used = true;
        }

        private void Told(string message)
        {
            _used = true;
            MainCameraController.ShowInstantMessage(L(message));
        }

        /// <summary>Closes the dialog; the share counts as sent when the player used any of its ways.</summary>
        public void Close()
        {
            if (_closed) return;
            // Set before the teardown, so a repeated call returns at once and the callback and the
            // counter run only once.
            _closed = true;
            MainCameraController.iTotalNumOfDialogShowing--;
            Engine.Ui.Destroy(_canvas);
            Node.Destroy();
            done(_used ? ShareResult.Shared : ShareResult.Cancelled);
        }
    }
}
