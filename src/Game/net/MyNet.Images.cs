using System.Collections;
using System.Net.Http;
using Engine.Rendering;
using Engine.UI;

namespace Game.Net;

// Remote pictures: fetched once, cached by name for the session and kept in the data folder.
public partial class MyNet
{
    /// <summary>Names longer than this are refused: they come from a server, not from us.</summary>
    public const int MAX_IMG_NAME = 100;

    /// <summary>The cached picture called <paramref name="name"/>, or null.</summary>
    public Sprite? getCachedImg(string name) => name != null && mAdvImgDic.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Hands the picture of <paramref name="url"/> to <paramref name="successFun"/> (as its
    /// parameter). True when it was cached and the call is made now; false when the download
    /// starts (the call comes when it has arrived and been written to the data folder) or the
    /// URL's image name is refused.
    /// </summary>
    public bool doDownLoadUrlImg(string url, CallBackUData? successFun, string saveDir)
    {
        var name = BaseTools.getImgNameWithOutPoint(url ?? "");
        if (mAdvImgDic.TryGetValue(name, out var cached))
        {
            if (successFun != null)
            {
                successFun.mFunParam = cached;
                successFun.doFun();
            }
            return true;
        }
        if (imgFilePath(saveDir, name) == null) return false;
        if (ready(null)) StartRoutine(downLoadUrlImg(url!, successFun, saveDir));
        return false;
    }

    /// <summary>
    /// The file a downloaded picture is written to: data folder + "Resources/" + saveDir + name.
    /// Null (logged) when the name or folder could reach outside that folder or is not a plain file name.
    /// </summary>
    public static string? imgFilePath(string saveDir, string name)
    {
        if (!isSafeImgName(name))
        {
            Log.Error("MyNet: the picture name \"" + name + "\" is refused (not a plain file name)");
            return null;
        }
        saveDir ??= "";
        foreach (var part in saveDir.Split('/', StringSplitOptions.RemoveEmptyEntries))
            if (!isSafeImgName(part))
            {
                Log.Error("MyNet: the picture folder \"" + saveDir + "\" is refused");
                return null;
            }
        var root = Path.GetFullPath(BasePath.RESOURCE_DIR);
        var full = Path.GetFullPath(Path.Combine(root, saveDir.TrimStart('/'), name));
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            Log.Error("MyNet: the picture path " + full + " is outside " + root);
            return null;
        }
        return full;
    }

    /// <summary>A name is safe when it is a plain file name: no separators, no "..", no characters a file system refuses.</summary>
    public static bool isSafeImgName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MAX_IMG_NAME) return false;
        if (name.Contains("..", StringComparison.Ordinal) || name.Contains('/') || name.Contains('\\') || name.Contains(':')) return false;
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        foreach (var c in name)
            if (char.IsControl(c) || c is '<' or '>' or '"' or '|' or '?' or '*') return false;
        return name.Trim() == name && !name.EndsWith('.');
    }

    /// <summary>
    /// Fetches a picture: a PNG is cached under its image name (a second copy of a name is not),
    /// written to the data folder and handed to <paramref name="successFun"/>. A failed download,
    /// an answer that is not a PNG or a file-system error is logged and the call is not made.
    /// </summary>
    public IEnumerator downLoadUrlImg(string url, CallBackUData? successFun, string saveDir)
    {
        var name = BaseTools.getImgNameWithOutPoint(url);
        var file = imgFilePath(saveDir, name);
        if (file == null) yield break;
        var task = Http.send(HttpMethod.Get, url, null);
        yield return task;
        var a = task.Result;
        if (!a.ok)
        {
            Log.Error("MyNet.downLoadUrlImg: " + a.error);
            yield break;
        }
        var sprite = makeSprite(url, a.bytes, new Vector2(0.5f, 0.5f));
        if (sprite == null) yield break;
        if (!mAdvImgDic.TryAdd(name, sprite))
        {
            Log.Info("downLoadUrlImg allready have img!");
            sprite = mAdvImgDic[name];
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, a.bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("MyNet.downLoadUrlImg: could not write " + file + ": " + e.Message);
            yield break;
        }
        if (successFun != null)
        {
            successFun.mFunParam = sprite;
            successFun.doFun();
        }
    }

    /// <summary>Fetches a picture and shows it on <paramref name="source"/> (its pivot at the lower-left corner).</summary>
    public void getUrlImg(Image source, string url)
    {
        if (source == null || !ready(null)) return;
        StartRoutine(doGetUrlImg(source, url));
    }

    IEnumerator doGetUrlImg(Image source, string url)
    {
        var task = Http.send(HttpMethod.Get, url, null);
        yield return task;
        var a = task.Result;
        if (!a.ok)
        {
            Log.Error("MyNet.getUrlImg: " + a.error);
            yield break;
        }
        var sprite = makeSprite(url, a.bytes, Vector2.Zero);
        if (sprite != null && !source.IsDestroyed) source.Sprite = sprite;
    }

    static Sprite? makeSprite(string url, byte[] bytes, Vector2 pivot)
    {
        if (!PngHeader.TryReadSize(bytes, out int w, out int h))
        {
            Log.Error("MyNet: the picture of " + url + " is not a PNG image");
            return null;
        }
        return SpriteAtlas.WholeTexture(new Texture("net:" + url, w, h, bytes), pivot);
    }
}
