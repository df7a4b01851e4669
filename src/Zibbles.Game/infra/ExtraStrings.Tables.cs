namespace Zibbles.Infra;

/// <summary>The seven tables; every table defines the same keys.</summary>
public static partial class ExtraStrings
{
    public static readonly IReadOnlyDictionary<string, string> English = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "MM/dd",
        ["MovesHud"] = "Moves {0}",
        ["MovesBest"] = "moves {0}, best {1}",
        ["MovesBestKnown"] = "moves {0}, best known {1}",
        ["MovesOnly"] = "moves {0}",
        ["NoStarsHint"] = "a hint was used: no stars",
        ["Daily"] = "Daily Puzzle",
        ["DailyButton"] = "Daily Puzzle",
        ["DailyStreak"] = "streak: {0}",
        ["DailyPaid"] = "reward already collected today",
        ["DailyTomorrow"] = "a new puzzle comes tomorrow",
    };

    public static readonly IReadOnlyDictionary<string, string> Es = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "dd/MM",
        ["MovesHud"] = "Movimientos {0}",
        ["MovesBest"] = "movimientos {0}, mejor {1}",
        ["MovesBestKnown"] = "movimientos {0}, mejor conocido {1}",
        ["MovesOnly"] = "movimientos {0}",
        ["NoStarsHint"] = "se usó una pista: sin estrellas",
        ["Daily"] = "Puzle diario",
        ["DailyButton"] = "Puzle diario",
        ["DailyStreak"] = "racha: {0}",
        ["DailyPaid"] = "recompensa de hoy ya cobrada",
        ["DailyTomorrow"] = "mañana llega un puzle nuevo",
    };

    public static readonly IReadOnlyDictionary<string, string> De = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "dd.MM",
        ["MovesHud"] = "Züge {0}",
        ["MovesBest"] = "Züge {0}, Bestwert {1}",
        ["MovesBestKnown"] = "Züge {0}, bester bekannter {1}",
        ["MovesOnly"] = "Züge {0}",
        ["NoStarsHint"] = "Tipp benutzt: keine Sterne",
        ["Daily"] = "Tagesrätsel",
        ["DailyButton"] = "Tagesrätsel",
        ["DailyStreak"] = "Serie: {0}",
        ["DailyPaid"] = "Belohnung heute schon erhalten",
        ["DailyTomorrow"] = "morgen gibt es ein neues Rätsel",
    };

    public static readonly IReadOnlyDictionary<string, string> Fr = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "dd/MM",
        ["MovesHud"] = "Coups {0}",
        ["MovesBest"] = "coups {0}, record {1}",
        ["MovesBestKnown"] = "coups {0}, meilleur connu {1}",
        ["MovesOnly"] = "coups {0}",
        ["NoStarsHint"] = "indice utilisé : pas d'étoiles",
        ["Daily"] = "Défi du jour",
        ["DailyButton"] = "Défi du jour",
        ["DailyStreak"] = "série : {0}",
        ["DailyPaid"] = "récompense du jour déjà reçue",
        ["DailyTomorrow"] = "un nouveau défi demain",
    };

    public static readonly IReadOnlyDictionary<string, string> Pt = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "dd/MM",
        ["MovesHud"] = "Jogadas {0}",
        ["MovesBest"] = "jogadas {0}, melhor {1}",
        ["MovesBestKnown"] = "jogadas {0}, melhor conhecido {1}",
        ["MovesOnly"] = "jogadas {0}",
        ["NoStarsHint"] = "dica usada: sem estrelas",
        ["Daily"] = "Desafio diário",
        ["DailyButton"] = "Desafio diário",
        ["DailyStreak"] = "sequência: {0}",
        ["DailyPaid"] = "recompensa de hoje já recebida",
        ["DailyTomorrow"] = "amanhã há um novo desafio",
    };

    public static readonly IReadOnlyDictionary<string, string> It = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "dd/MM",
        ["MovesHud"] = "Mosse {0}",
        ["MovesBest"] = "mosse {0}, migliore {1}",
        ["MovesBestKnown"] = "mosse {0}, migliore noto {1}",
        ["MovesOnly"] = "mosse {0}",
        ["NoStarsHint"] = "suggerimento usato: niente stelle",
        ["Daily"] = "Sfida del giorno",
        ["DailyButton"] = "Sfida del giorno",
        ["DailyStreak"] = "serie: {0}",
        ["DailyPaid"] = "premio di oggi già riscosso",
        ["DailyTomorrow"] = "domani una nuova sfida",
    };

    public static readonly IReadOnlyDictionary<string, string> Ru = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DailyDate"] = "dd.MM",
        ["MovesHud"] = "Ходы {0}",
        ["MovesBest"] = "ходов {0}, лучший {1}",
        ["MovesBestKnown"] = "ходов {0}, лучший известный {1}",
        ["MovesOnly"] = "ходов {0}",
        ["NoStarsHint"] = "была подсказка: без звёзд",
        ["Daily"] = "Задача дня",
        ["DailyButton"] = "Задача дня",
        ["DailyStreak"] = "серия: {0}",
        ["DailyPaid"] = "награда за сегодня уже получена",
        ["DailyTomorrow"] = "завтра будет новая задача",
    };
}
