using System.Collections;
using System.Numerics;
using Mahjong.Game.Platform;
using Mahjong.Game.Shell;

namespace Mahjong.Game.Puzzle;

public sealed partial class MyVavo
{
    /// <summary>The puzzle scenes, on which the toolbar shows and input is read.</summary>
    public static readonly string[] PuzzleSceneNames = ["MahjongScene", "WindowsMahjongScene", "MahjongSceneMiniGame"];

    /// <summary>Input and the toolbar follow whether a puzzle scene is the active one.</summary>
    public void OnActiveSceneChanged(Scene? previous, Scene current)
    {
        bSceneActive = PuzzleSceneNames.Contains(current.Name);
        if (qipan is not null) SetToolbarActive(bSceneActive);
    }

    /// <summary>The welcome banner at scene start.</summary>
    public void ShowInstantWelcome() =>
        ShowInstantMessage(Shell.Localization.Localizer.Format(
            NSLocalizedString_2("Welcome to %@"), NSLocalizedString_2(App.ProductDisplayName)));

    /// <summary>The name of the store that installed the game (logged).</summary>
    public string GetStoreName()
    {
        var store = App.StoreNameOf(Engine.Device.InstallerName);
        Log.Info("Store: " + store);
        return store;
    }

    /// <summary>The store's rating link for this app (logged); empty for a store without one.</summary>
    public string GetGameRatingLink()
    {
        var store = GetStoreName();
        string link = store == "Apple App Store"
            ? "itms-apps://itunes.apple.com/app/id" + App.ProductStoreId
            : App.RatingLinkPrefixOf(store) is { Length: > 0 } prefix ? prefix + Engine.Device.PackageName : "";
        Log.Info("Rating link: " + LogText.Url(link));
        return link;
    }

    /// <summary>The product display name with every space replaced by "_".</summary>
    public string GetThisAppNameNoBlank() => App.ProductDisplayName.Replace(' ', '_');

    /// <summary>Scales a sprite background to cover the camera's view, keeping its shape when asked.</summary>
    public static Vector3 SetBackgroundSize(SpriteNode background, bool keepAspect)
    {
        background.LocalScale = Vector3.One;
        var (w, h) = background.WorldSize;
        if (w <= 0 || h <= 0) return Vector3.One;
        var engine = Engine.Current;
        float viewH = engine.Camera.OrthographicSize * 2f;
        float viewW = viewH * engine.Screen.Width / Math.Max(1, engine.Screen.Height);
        float sx = viewW / w, sy = viewH / h;
        if (keepAspect) sx = sy = Math.Max(sx, sy);
        background.LocalScale = new Vector3(sx, sy, 1f);
        return background.LocalScale;
    }

    /// <summary>Diagnostic lines about the screen.</summary>
    public void GetScreenSize()
    {
        var s = Engine.Screen;
        Log.Info($"Screen: {s.Width}x{s.Height}, dpi {s.Dpi}, safe area {s.SafeArea}");
        Log.Info($"SceneCamera: orthographic size {Engine.Camera.OrthographicSize}, aspect {Engine.Camera.Aspect}");
    }

    /// <summary>The last avatar downloaded (PNG or JPEG bytes) and where it is shown, if anywhere.</summary>
    public byte[]? avatarTexture;
    public Platform.Ui.Image? Avatar;

    public void loadAvatarImage(string avatarUrl)
    {
        Log.Info("loading avatar: " + LogText.Url(avatarUrl));
        StartCoroutine(LoadAvatar(avatarUrl));
    }

    /// <summary>Downloads an avatar image and shows it on the avatar object.</summary>
    public IEnumerator LoadAvatar(string url)
    {
        var request = Engine.Http.DownloadImage(url);
        yield return request;
        if (!request.Succeeded || request.Bytes is null)
        {
            Log.Warning("Loading avatar failed: " + request.Error);
            yield break;
        }
        avatarTexture = request.Bytes;
        if (Avatar is not null) Avatar.Png = avatarTexture;
        Log.Info("Avatar loaded successfully!");
    }

    /// <summary>Sends a request and logs its answer.</summary>
    public IEnumerator WaitForRequest(string url)
    {
        var request = Engine.Http.Get(url);
        yield return request;
        Log.Info(request.Succeeded ? "WWW Ok!: " + request.Text : "WWW Error: " + request.Error);
    }

    /// <summary>A copy of an RGBA image with every pixel farther than half the width from the centre made transparent.</summary>
    public static byte[] CreateCircularSprite(byte[] rgba, int width, int height)
    {
        var copy = (byte[])rgba.Clone();
        float cx = width / 2f, cy = height / 2f, r = width / 2f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float dx = x - cx, dy = y - cy;
                if (dx * dx + dy * dy <= r * r) continue;
                int i = 4 * (y * width + x);
                copy[i] = copy[i + 1] = copy[i + 2] = copy[i + 3] = 0;
            }
        return copy;
    }
}
