namespace Zibbles.App;

public enum DesktopOs
{
    Linux,
    Windows,
    MacOS,
}
