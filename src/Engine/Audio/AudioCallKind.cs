/*
 * Tells which kind of audio call an AudioCall records.
 */
namespace Twinforge.Engine;

public enum AudioCallKind
{
    Music,
    MusicVolume,
    StopMusic,
    OneShot,
}
