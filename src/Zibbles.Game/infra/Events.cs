namespace Zibbles.Infra;

/// <summary>Event names; each text equals its field name.</summary>
public static class Events
{
    public static class Game
    {
        public const string WrongTubeClicked = nameof(WrongTubeClicked);
        public const string CorrectTubeClicked = nameof(CorrectTubeClicked);
        public const string OnSkinChange = nameof(OnSkinChange);
    }

    public static class Ui
    {
        public const string StringsUpdated = nameof(StringsUpdated);
    }
}
