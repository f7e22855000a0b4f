using System.Collections;
using System.Globalization;
using Twinforge.Engine;
using Twinforge.Game.Battle;

namespace Twinforge.Game.UI;

/// <summary>
/// A production tool: poses every unit at every level before the main camera and saves each as a
/// PNG with a transparent background, for the UI avatars. Starts with its object.
/// </summary>
public sealed class Photographer : Behaviour
{
    public const string FILE_FORMAT = "{0}/{1}_{2}.png";

    /// <summary>Output folder below the data path.</summary>
    public string folder = "/Game/Screenshots";
    /// <summary>Game seconds to wait before starting and before every shot, so poses and effects settle.</summary>
    public float delay;
    public Monster[] monsters = [];
    /// <summary>The root the folder is appended to; the application's data path when empty.</summary>
    public string? dataPath;

    /// <summary>The capture routine; done when it has finished or an error ended it.</summary>
    public Routine? capture { get; private set; }

    /// <summary>True once every unit has been photographed at every level.</summary>
    public bool completed { get; private set; }

    protected override void Start() => capture = StartRoutine(Capture());

    private IEnumerator Capture()
    {
        yield return new WaitSeconds(delay);
        var folderPath = OutputFolder();
        Directory.CreateDirectory(folderPath);
        foreach (var monster in monsters)
        {
            foreach (var other in monsters) other.gameObject.SetActive(ReferenceEquals(other, monster));
            for (var level = 0; monster.PrepareToPhoto(level); level++)
            {
                yield return new WaitSeconds(delay);
                var path = string.Format(CultureInfo.InvariantCulture, FILE_FORMAT, folderPath, SafeName(monster.name), level);
                var camera = Camera.main ?? throw new InvalidOperationException("No main camera to photograph with");
                var screen = gameObject.scene.screen;
                // Driven by hand rather than nested, so a failed write ends the whole run.
                var shot = TakeTransparentScreenshot(camera, screen.width, screen.height, path);
                while (shot.MoveNext()) yield return shot.Current;
            }
        }
        completed = true;
    }

    /// <summary>
    /// Renders the camera once into a transparent target and writes the picture to the path, replacing
    /// any file there. A frame routine: the render is served at a frame's draw point.
    /// </summary>
    public static IEnumerator TakeTransparentScreenshot(Camera cam, int width, int height, string savePath)
    {
        var oldTarget = cam.targetTexture;
        var oldClear = cam.clearFlags;
        var oldBackground = cam.backgroundColor;
        var texture = new Texture2D(width, height);
        var target = new RenderTexture(width, height, transparent: true);
        try
        {
            cam.targetTexture = target;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.clear;
            var request = cam.Render(texture);
            while (!request.done) yield return null;
            File.WriteAllBytes(savePath, texture.EncodeToPNG());
        }
        finally
        {
            cam.clearFlags = oldClear;
            cam.backgroundColor = oldBackground;
            cam.targetTexture = oldTarget;
            target.Release();
            texture.Release();
        }
    }

    /// <summary>The data path joined with <see cref="folder"/>; a folder that leads out of the data path is refused.</summary>
    private string OutputFolder()
    {
        var root = Path.GetFullPath(string.IsNullOrEmpty(dataPath) ? Device.dataPath : dataPath);
        var full = Path.GetFullPath(Path.Join(root, folder));
        var below = Path.GetRelativePath(root, full);
        if (below == ".." || below.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(below))
            throw new InvalidOperationException($"Portrait folder '{folder}' leads out of the data path");
        return full;
    }

    /// <summary>An object name as one file-name part: path separators and other unsafe characters become '_'.</summary>
    private static string SafeName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
            if (chars[i] == '\\' || Array.IndexOf(invalid, chars[i]) >= 0) chars[i] = '_';
        return new string(chars);
    }
}
