using Zibbles.Solver;

namespace Zibbles.Infra;

/// <summary>Texts of board codes, redo and the daily scoreboard, in the seven languages; the English problem messages are the level tool's own.</summary>
public static partial class ExtraStrings
{
    public static readonly IReadOnlyDictionary<string, string> CodesEnglish = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Code",
        ["CodeTitle"] = "Shared Board",
        ["CodeNoCoins"] = "boards from a code pay no coins",
        ["CodeKept"] = "your best on this board: {0} moves",
        ["CodeCopied"] = "Board code copied: {0}",
        ["CodeChecking"] = "Checking the board...",
        ["CodeNotACode"] = BoardProblemText.English(BoardProblem.NotACode),
        ["CodeOtherVersion"] = BoardProblemText.English(BoardProblem.OtherVersion),
        ["CodeCheckFailed"] = BoardProblemText.English(BoardProblem.CheckFailed),
        ["CodeTooManyTubes"] = BoardProblemText.English(BoardProblem.TooManyTubes),
        ["CodeTooFewTubes"] = BoardProblemText.English(BoardProblem.TooFewTubes),
        ["CodeOverCapacity"] = BoardProblemText.English(BoardProblem.OverCapacity),
        ["CodeBallCount"] = BoardProblemText.English(BoardProblem.BallCount),
        ["CodeAlreadySolved"] = BoardProblemText.English(BoardProblem.AlreadySolved),
        ["CodeUnsolvable"] = BoardProblemText.English(BoardProblem.Unsolvable),
        ["CodeTooHard"] = BoardProblemText.English(BoardProblem.TooHard),
        ["ScorePlayersOne"] = "{0} player solved today's puzzle",
        ["ScorePlayersFew"] = "{0} players solved today's puzzle",
        ["ScorePlayers"] = "{0} players solved today's puzzle",
        ["ScoreAtBest"] = "{0} at the best",
        ["ScoreYou"] = "you: {0} at {1} moves",
    };

    public static readonly IReadOnlyDictionary<string, string> CodesEs = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Código",
        ["CodeTitle"] = "Tablero compartido",
        ["CodeNoCoins"] = "los tableros de un código no dan monedas",
        ["CodeKept"] = "tu mejor marca en este tablero: {0} movimientos",
        ["CodeCopied"] = "Código del tablero copiado: {0}",
        ["CodeChecking"] = "Comprobando el tablero...",
        ["CodeNotACode"] = "Eso no es un código de tablero.",
        ["CodeOtherVersion"] = "Ese código es de otra versión del juego (versión {0}).",
        ["CodeCheckFailed"] = "Ese código tiene una errata: sus letras de control no coinciden.",
        ["CodeTooManyTubes"] = "Ese tablero tiene {0} tubos, más de los que el juego puede colocar.",
        ["CodeTooFewTubes"] = "Ese tablero tiene {0} tubos, menos de los que el juego puede colocar.",
        ["CodeOverCapacity"] = "Ese tablero tiene en el tubo {0} más bolas de las que caben.",
        ["CodeBallCount"] = "Ese tablero tiene un tipo con {0} bolas: cada tipo debe llenar tubos enteros.",
        ["CodeAlreadySolved"] = "Ese tablero ya está resuelto.",
        ["CodeUnsolvable"] = "Ese tablero no tiene solución.",
        ["CodeTooHard"] = "Ese tablero es demasiado difícil de comprobar.",
        ["ScorePlayersOne"] = "{0} jugador resolvió el puzle de hoy",
        ["ScorePlayersFew"] = "{0} jugadores resolvieron el puzle de hoy",
        ["ScorePlayers"] = "{0} jugadores resolvieron el puzle de hoy",
        ["ScoreAtBest"] = "{0} con la mejor marca",
        ["ScoreYou"] = "tú: {0} puesto con {1} movimientos",
    };

    public static readonly IReadOnlyDictionary<string, string> CodesDe = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Code",
        ["CodeTitle"] = "Geteiltes Brett",
        ["CodeNoCoins"] = "Bretter aus einem Code bringen keine Münzen",
        ["CodeKept"] = "dein Bestwert auf diesem Brett: {0} Züge",
        ["CodeCopied"] = "Brett-Code kopiert: {0}",
        ["CodeChecking"] = "Das Brett wird geprüft...",
        ["CodeNotACode"] = "Das ist kein Brett-Code.",
        ["CodeOtherVersion"] = "Dieser Code stammt aus einer anderen Version des Spiels (Version {0}).",
        ["CodeCheckFailed"] = "Dieser Code hat einen Tippfehler: seine Prüfzeichen passen nicht.",
        ["CodeTooManyTubes"] = "Dieses Brett hat {0} Röhren, mehr als das Spiel anordnen kann.",
        ["CodeTooFewTubes"] = "Dieses Brett hat {0} Röhren, weniger als das Spiel anordnen kann.",
        ["CodeOverCapacity"] = "Auf diesem Brett liegen in Röhre {0} mehr Kugeln, als hineinpassen.",
        ["CodeBallCount"] = "Auf diesem Brett hat eine Sorte {0} Kugeln: jede Sorte muss ganze Röhren füllen.",
        ["CodeAlreadySolved"] = "Dieses Brett ist schon gelöst.",
        ["CodeUnsolvable"] = "Dieses Brett ist nicht lösbar.",
        ["CodeTooHard"] = "Dieses Brett ist zu schwer zu prüfen.",
        ["ScorePlayersOne"] = "{0} Spieler hat das heutige Rätsel gelöst",
        ["ScorePlayersFew"] = "{0} Spieler haben das heutige Rätsel gelöst",
        ["ScorePlayers"] = "{0} Spieler haben das heutige Rätsel gelöst",
        ["ScoreAtBest"] = "{0} mit dem Bestwert",
        ["ScoreYou"] = "du: {0} Platz mit {1} Zügen",
    };

    public static readonly IReadOnlyDictionary<string, string> CodesFr = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Code",
        ["CodeTitle"] = "Plateau partagé",
        ["CodeNoCoins"] = "les plateaux d'un code ne rapportent pas de pièces",
        ["CodeKept"] = "votre record sur ce plateau : {0} coups",
        ["CodeCopied"] = "Code du plateau copié : {0}",
        ["CodeChecking"] = "Vérification du plateau...",
        ["CodeNotACode"] = "Ce n'est pas un code de plateau.",
        ["CodeOtherVersion"] = "Ce code vient d'une autre version du jeu (version {0}).",
        ["CodeCheckFailed"] = "Ce code contient une faute de frappe : ses lettres de contrôle ne correspondent pas.",
        ["CodeTooManyTubes"] = "Ce plateau a {0} tubes, plus que le jeu ne peut en placer.",
        ["CodeTooFewTubes"] = "Ce plateau a {0} tubes, moins que le jeu ne peut en placer.",
        ["CodeOverCapacity"] = "Ce plateau met dans le tube {0} plus de billes qu'il n'en contient.",
        ["CodeBallCount"] = "Ce plateau a une sorte de {0} billes : chaque sorte doit remplir des tubes entiers.",
        ["CodeAlreadySolved"] = "Ce plateau est déjà résolu.",
        ["CodeUnsolvable"] = "Ce plateau n'a pas de solution.",
        ["CodeTooHard"] = "Ce plateau est trop difficile à vérifier.",
        ["ScorePlayersOne"] = "{0} joueur a résolu le puzzle du jour",
        ["ScorePlayersFew"] = "{0} joueurs ont résolu le puzzle du jour",
        ["ScorePlayers"] = "{0} joueurs ont résolu le puzzle du jour",
        ["ScoreAtBest"] = "{0} au meilleur score",
        ["ScoreYou"] = "vous : {0} avec {1} coups",
    };

    public static readonly IReadOnlyDictionary<string, string> CodesPt = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Código",
        ["CodeTitle"] = "Tabuleiro partilhado",
        ["CodeNoCoins"] = "tabuleiros de um código não dão moedas",
        ["CodeKept"] = "o seu melhor neste tabuleiro: {0} movimentos",
        ["CodeCopied"] = "Código do tabuleiro copiado: {0}",
        ["CodeChecking"] = "A verificar o tabuleiro...",
        ["CodeNotACode"] = "Isso não é um código de tabuleiro.",
        ["CodeOtherVersion"] = "Esse código é de outra versão do jogo (versão {0}).",
        ["CodeCheckFailed"] = "Esse código tem um erro: as letras de controlo não coincidem.",
        ["CodeTooManyTubes"] = "Esse tabuleiro tem {0} tubos, mais do que o jogo consegue dispor.",
        ["CodeTooFewTubes"] = "Esse tabuleiro tem {0} tubos, menos do que o jogo consegue dispor.",
        ["CodeOverCapacity"] = "Esse tabuleiro tem no tubo {0} mais bolas do que cabem.",
        ["CodeBallCount"] = "Esse tabuleiro tem um tipo com {0} bolas: cada tipo tem de encher tubos inteiros.",
        ["CodeAlreadySolved"] = "Esse tabuleiro já está resolvido.",
        ["CodeUnsolvable"] = "Esse tabuleiro não tem solução.",
        ["CodeTooHard"] = "Esse tabuleiro é difícil demais para verificar.",
        ["ScorePlayersOne"] = "{0} jogador resolveu o puzzle de hoje",
        ["ScorePlayersFew"] = "{0} jogadores resolveram o puzzle de hoje",
        ["ScorePlayers"] = "{0} jogadores resolveram o puzzle de hoje",
        ["ScoreAtBest"] = "{0} com a melhor marca",
        ["ScoreYou"] = "você: {0} lugar com {1} movimentos",
    };

    public static readonly IReadOnlyDictionary<string, string> CodesIt = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Codice",
        ["CodeTitle"] = "Tabellone condiviso",
        ["CodeNoCoins"] = "i tabelloni da un codice non danno monete",
        ["CodeKept"] = "il tuo record su questo tabellone: {0} mosse",
        ["CodeCopied"] = "Codice del tabellone copiato: {0}",
        ["CodeChecking"] = "Verifica del tabellone...",
        ["CodeNotACode"] = "Questo non è un codice di tabellone.",
        ["CodeOtherVersion"] = "Questo codice viene da un'altra versione del gioco (versione {0}).",
        ["CodeCheckFailed"] = "Questo codice ha un errore di battitura: le lettere di controllo non corrispondono.",
        ["CodeTooManyTubes"] = "Questo tabellone ha {0} tubi, più di quanti il gioco ne possa disporre.",
        ["CodeTooFewTubes"] = "Questo tabellone ha {0} tubi, meno di quanti il gioco ne possa disporre.",
        ["CodeOverCapacity"] = "Questo tabellone ha nel tubo {0} più palline di quante ne entrino.",
        ["CodeBallCount"] = "Questo tabellone ha un tipo con {0} palline: ogni tipo deve riempire tubi interi.",
        ["CodeAlreadySolved"] = "Questo tabellone è già risolto.",
        ["CodeUnsolvable"] = "Questo tabellone non ha soluzione.",
        ["CodeTooHard"] = "Questo tabellone è troppo difficile da verificare.",
        ["ScorePlayersOne"] = "{0} giocatore ha risolto la sfida di oggi",
        ["ScorePlayersFew"] = "{0} giocatori hanno risolto la sfida di oggi",
        ["ScorePlayers"] = "{0} giocatori hanno risolto la sfida di oggi",
        ["ScoreAtBest"] = "{0} con il record",
        ["ScoreYou"] = "tu: {0} posto con {1} mosse",
    };

    public static readonly IReadOnlyDictionary<string, string> CodesRu = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["CodeRibbon"] = "Код",
        ["CodeTitle"] = "Доска по коду",
        ["CodeNoCoins"] = "за доски из кода монет не дают",
        ["CodeKept"] = "ваш лучший результат на этой доске: ходов {0}",
        ["CodeCopied"] = "Код доски скопирован: {0}",
        ["CodeChecking"] = "Проверяем доску...",
        ["CodeNotACode"] = "Это не код доски.",
        ["CodeOtherVersion"] = "Этот код из другой версии игры (версия {0}).",
        ["CodeCheckFailed"] = "В коде опечатка: контрольные буквы не совпадают.",
        ["CodeTooManyTubes"] = "На этой доске пробирок: {0}, больше, чем игра может разместить.",
        ["CodeTooFewTubes"] = "На этой доске пробирок: {0}, меньше, чем игра может разместить.",
        ["CodeOverCapacity"] = "На этой доске в пробирке {0} больше шариков, чем в неё входит.",
        ["CodeBallCount"] = "На этой доске у одного вида шариков: {0}; каждый вид должен заполнять пробирки целиком.",
        ["CodeAlreadySolved"] = "Эта доска уже решена.",
        ["CodeUnsolvable"] = "У этой доски нет решения.",
        ["CodeTooHard"] = "Эту доску слишком сложно проверить.",
        ["ScorePlayersOne"] = "{0} игрок решил задачу дня",
        ["ScorePlayersFew"] = "{0} игрока решили задачу дня",
        ["ScorePlayers"] = "{0} игроков решили задачу дня",
        ["ScoreAtBest"] = "{0} с лучшим результатом",
        ["ScoreYou"] = "вы: {0} место, ходов: {1}",
    };

    private static IReadOnlyDictionary<string, string> CodesFor(Engine.SystemLanguage language) => language switch
    {
        Engine.SystemLanguage.Spanish => CodesEs,
        Engine.SystemLanguage.German => CodesDe,
        Engine.SystemLanguage.Portuguese => CodesPt,
        Engine.SystemLanguage.French => CodesFr,
        Engine.SystemLanguage.Russian => CodesRu,
        Engine.SystemLanguage.Italian => CodesIt,
        _ => CodesEnglish,
    };

    /// <summary>A problem's message in the player's language, its detail filled in.</summary>
    public static string Problem(BoardProblem problem, string detail) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get("Code" + problem), detail);
}
