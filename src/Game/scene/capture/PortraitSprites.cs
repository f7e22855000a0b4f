using System.Globalization;
using Twinforge.Engine;
using Twinforge.Game.Battle;
using Twinforge.Game.UI;

namespace Twinforge.Game.Scenes.Capture;

/// <summary>
/// The avatars of the UI: the portraits that the capture tool made, shipped in the content folder
/// under the names it gives them, each cut to the centred square the studio frames.
/// </summary>
public static class PortraitSprites
{
    public const string FOLDER = "portraits";

    public static string ContentPath => ContentFolder.File(FOLDER);

    /// <summary>One sprite per level of the kind; a missing or broken file is logged and shows nothing.</summary>
    public static Sprite[] Load(MonsterType type, string? folder = null)
    {
        folder ??= ContentPath;
        var sprites = new Sprite[UnitVisuals.LEVEL_COUNT];
        for (var level = 0; level < sprites.Length; level++)
        {
            var path = string.Format(CultureInfo.InvariantCulture, Photographer.FILE_FORMAT, folder, type, level);
            var name = Path.GetFileNameWithoutExtension(path);
            Texture2D texture;
            try
            {
                texture = Texture2D.FromFile(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"Missing portrait {name}");
                texture = new Texture2D(1, 1) { name = name };
            }
            sprites[level] = new Sprite(texture, CentredSquare(texture), name);
        }
        return sprites;
    }

    private static Rect CentredSquare(Texture texture)
    {
        var side = Math.Min(texture.width, texture.height);
        return new Rect((texture.width - side) / 2, (texture.height - side) / 2, side, side);
    }
}
