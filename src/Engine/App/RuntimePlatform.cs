/*
 * Names the host platform; Application treats only android and iPhonePlayer as mobile.
 */
namespace Engine;

public enum RuntimePlatform
{
    linuxPlayer = 0,
    windowsPlayer = 1,
    osxPlayer = 2,
    android = 3,
    iPhonePlayer = 4,
    linuxEditor = 5,
    windowsEditor = 6,
    osxEditor = 7,
}
