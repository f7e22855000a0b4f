namespace Twinforge.Game.UI;

/// <summary>A component that shows texts of its own making and redraws them when the language changes.</summary>
public interface ILanguageListener
{
    void OnLanguageChanged();
}
