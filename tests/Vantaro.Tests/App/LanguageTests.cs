using System.Reflection;
using System.Runtime.Loader;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.App;

public class LanguageTests
{
    private const string HelpTextOpening = "When your opponent plays a lob, take advantage and smash to win the point.";

    // Every text key with its English text, in the order the manager declares them. The help text is long; only
    // its opening sentence is fixed here.
    private static readonly (string Key, string English)[] EnglishTable =
    [
        ("Volumen", "Volume"),
        ("Opciones", "OPTIONS"),
        ("Languaje", "Language"),
        ("Fastest", "Fastest"),
        ("Fast", "Fast"),
        ("Good", "Good"),
        ("Great", "Great"),
        ("Fantastic", "Fantastic"),
        ("SendNotifications", "Send Notifications"),
        ("Play", "PLAY"),
        ("Price", "PRICE"),
        ("Gains", "REWARD"),
        ("Mode1", "BARCELONA ROOKIE"),
        ("Mode2", "LISBON AMATEUR"),
        ("Mode3", "LONDON AMATEUR"),
        ("Mode4", "DUBAI TOUR"),
        ("Mode5", "LAS VEGAS TOUR"),
        ("Mode6", "JAPAN TOUR"),
        ("Mode7", "RIO TOUR"),
        ("Mode8", "PARIS TOUR"),
        ("Mode9", "BUENOS AIRES PRO"),
        ("Mode10", "MADRID MASTER"),
        ("Description1", "Beginners tournament in Barcelona with the best ROOKIES of the world"),
        ("Description2", "AM tournament in Lisbon for experienced players"),
        ("Description3", "AM tournament in London for experienced players"),
        ("Description4", "Welcome to the PRO circuit, you're a PRO now. PRO tournament in Dubai"),
        ("Description5", "PRO Tournament in Las Vegas"),
        ("Description6", "PRO Tournament in Japan"),
        ("Description7", "PRO Tournament in Rio de Janeiro"),
        ("Description8", "PRO Tournament in Paris"),
        ("Description9", "PRO Tournament. Qualifying of Buenos Aires, only the best players"),
        ("Description10", "THE TOURNAMENT. Masters Tournament in the city of Madrid"),
        ("Gorro1", "Red Hat"),
        ("Gorro2", "Blue Hat"),
        ("Gorro3", "Red High Hat"),
        ("Gorro4", "Classic High Hat"),
        ("Gorro5", "Cowboy Hat"),
        ("Camiseta1", "Blue Shirt"),
        ("Camiseta2", "Red Shirt"),
        ("Camiseta3", "Summer Shirt"),
        ("Camiseta4", "Fire Shirt"),
        ("Camiseta5", "Black Hole Shirt"),
        ("Pantalones1", "Orange Trousers"),
        ("Pantalones2", "Blue Trousers"),
        ("Pantalones3", "Green Trousers"),
        ("Pantalones4", "Purple Trousers"),
        ("Pantalones5", "Black Trousers"),
        ("Pala1", "Blue Racket"),
        ("Pala2", "Red Racket"),
        ("Pala3", "Summer Racket"),
        ("Pala4", "Fire Racket"),
        ("Pala5", "Black Hole Racket"),
        ("Icono1", "Normal Icon"),
        ("Icono2", "Red Icon"),
        ("Icono3", "Green Icon"),
        ("Icono4", "Yellow Icon"),
        ("Icono5", "Purple Icon"),
        ("Unlock", "Unlock"),
        ("Select", "Select"),
        ("Camisetas", "Shirts"),
        ("Gorros", "Hats"),
        ("Pantalones", "Trousers"),
        ("Palas", "Rackets"),
        ("Iconos", "Icons"),
        ("Misiones", "Missions"),
        ("Title1", "Lob master"),
        ("Title2", "Volley swordsman"),
        ("Title3", "Bomber"),
        ("Title4", "Run baby, run"),
        ("Title5", "Winning streak!"),
        ("Title6", "My name is Victory"),
        ("Title7", "Am I a PRO already?"),
        ("Title8", "You have my sword"),
        ("Title9", "Fashion victim"),
        ("Title10", "Too many guns"),
        ("Title11", "Take away"),
        ("Title12", "Where's the reset button?"),
        ("Mision1", "Make 15 lobs"),
        ("Mision2", "Make 30 volleys"),
        ("Mision3", "Make 10 smashes"),
        ("Mision4", "Make 20 drop shots"),
        ("Mision5", "Win 15 points"),
        ("Mision6", "Win 6 games"),
        ("Mision7", "Win 3 tournaments"),
        ("Mision8", "Buy a racket"),
        ("Mision9", "Buy a shirt"),
        ("Mision10", "Buy any accessory"),
        ("Mision11", "Buy anything"),
        ("Mision12", "Complete all the missions"),
        ("LoginBonus", "Login Bonus"),
        ("HToClaim", "H to claim"),
        ("Claim", "CLAIM"),
        ("Tutorial1", "Welcome to Vantaro!"),
        ("Tutorial2", "As in every match, we are going to start serving!"),
        ("Tutorial3", "Good job, your opponent won't give up easily though!"),
        ("Tutorial4", "Try returning the ball"),
        ("Tutorial5", "You will give direction to the ball with the movement of your finger"),
        ("Tutorial6", "The faster you move your finger, the faster your ball will be!"),
        ("Tutorial7", "Your opponents did a bad lob!"),
        ("Tutorial8", "Take advantage and move your finger very fast to smash!"),
        ("Tutorial9", "Now it's time to return your opponent's service"),
        ("Tutorial10", "Your opponents are playing at the net, let's take their position!"),
        ("Tutorial11", "Keep pressing while you slide your finger to play a lob"),
        ("Tutorial12", "Now you are ready to face the best players on your own!"),
        ("Tutorial13", "Enjoy Vantaro! Good luck!"),
        ("Omitir", "SKIP"),
        ("InitialTutorial1", "You can win daily rewards just for logging in!"),
        ("InitialTutorial2", "You will also win rewards by completing daily missions!"),
        ("InitialTutorial3", "Exchange your rewards for items from the shop!"),
        ("MainMenu", "Main Menu"),
        ("Resume", "Resume"),
        ("Help", "Help"),
        ("HelpText", "When your opponent plays a lob, take advantage and smash to win the point."),
        ("Nombre", "USER NAME"),
        ("EscribeNombre", "Write your user name..."),
        ("Hecho", "DONE"),
        ("Age", "AGE"),
        ("PersonalAds", "PRIVACY"),
        ("QuestionAge", "To personalise your gameplay experience we need to know your age"),
        ("QuestionAds", "To improve your experience we need you to accept our privacy policy"),
        ("Yes", "YES"),
        ("Mr", "Mr"),
        ("Mrs", "Mrs"),
        ("Policy", "See privacy policy"),
        ("Tournament", "TOURNAMENT"),
        ("QuickMatch", "QUICK MATCH"),
        ("ModeSelection", "MODE SELECTION"),
        ("Continue", "CONTINUE"),
        ("Cancel", "CANCEL"),
    ];

    // Rows whose Spanish and French are the game's own wording rather than a plain translation.
    public static TheoryData<string, string, string> FixedSpanishFrench => new()
    {
        { "Volumen", "Volumen", "Volume" },
        { "Play", "JUGAR", "JOUER" },
        { "Mode1", "BARCELONA ROOKIE", "BARCELONE DÉBUTANT" },
        { "Mode2", "LISBOA AMATEUR", "LISBONNE AMATEUR" },
        { "Mode3", "LONDON AMATEUR", "LONDRES AMATEUR" },
        { "Mode4", "DUBAI TOUR", "DUBAI TOUR" },
        { "Mode5", "LAS VEGAS TOUR", "LAS VEGAS TOUR" },
        { "Mode6", "JAPÓN TOUR", "JAPAN TOUR" },
        { "Mode7", "RIO TOUR", "RIO TOUR" },
        { "Mode8", "PARIS TOUR", "PARIS TOUR" },
        { "Mode9", "BUENOS AIRES PRO", "BUENOS AIRES PRO" },
        { "Mode10", "MADRID MASTER", "MADRID MASTER" },
        { "Description2", "Torneo AM en Lisboa para jugadores experimentados", "Tournoi AM à Lisbonne pour les joueurs expérimentés" },
        { "Description3", "Torneo AM en Londres para jugadores experimentados", "Tournoi AM à Londres pour les joueurs expérimentés" },
        { "Title9", "Víctima de la moda", "Victime de la mode" },
        { "Tutorial1", "¡Bienvenido a Vantaro!", "Bienvenue dans Vantaro!" },
        { "Tutorial13", "¡Disfruta de Vantaro! ¡Suerte!", "Éclatez-vous avec Vantaro! Bonne chance!" },
        { "Omitir", "OMITIR", "PASSER" },
        { "Nombre", "NOMBRE", "NOM D'UTILISATEUR" },
        { "EscribeNombre", "Escribe tu nombre...", "Entrez votre nom d'utilisateur..." },
        { "Hecho", "HECHO", "FAIT" },
        { "Yes", "SÍ", "OUI" },
        { "Mr", "Sr", "M." },
        { "Mrs", "Sra", "Mme" },
        { "QuickMatch", "PARTIDO RÁPIDO", "MATCH RAPIDE" },
        { "LoginBonus", "Login Diario", "Bonus de connexion" },
    };

    private static FieldInfo[] TextFields() =>
        typeof(LanguajeManager).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string) && !f.IsLiteral)
            .ToArray();

    private static string Text(string key) => (string)typeof(LanguajeManager).GetField(key)!.GetValue(null)!;

    private static string[] Snapshot() => TextFields().Select(f => (string)f.GetValue(null)!).ToArray();

    [Fact]
    public void The_manager_holds_one_plain_static_text_per_key_in_table_order()
    {
        Assert.Equal(129, EnglishTable.Length);
        Assert.Equal(EnglishTable.Select(r => r.Key), TextFields().Select(f => f.Name));
        Assert.All(TextFields(), f => Assert.False(f.IsInitOnly, f.Name));
    }

    [Fact]
    public void English_is_the_game_table_word_for_word()
    {
        LanguajeManager.ChangeLanguaje(LanguajeManager.English);

        foreach (var (key, english) in EnglishTable)
        {
            if (key == nameof(LanguajeManager.HelpText))
                continue;
            Assert.True(english == Text(key), $"{key}: expected \"{english}\", got \"{Text(key)}\"");
        }
        Assert.StartsWith(HelpTextOpening, LanguajeManager.HelpText);
        Assert.True(LanguajeManager.HelpText.Length > 5 * HelpTextOpening.Length, "the help text is one long paragraph");
    }

    [Theory]
    [InlineData(LanguajeManager.Spanish)]
    [InlineData(LanguajeManager.English)]
    [InlineData(LanguajeManager.French)]
    public void Every_text_is_filled_from_its_own_row_of_the_table(int language)
    {
        LanguajeManager.ChangeLanguaje(language);

        foreach (var field in TextFields())
        {
            var text = (string)field.GetValue(null)!;
            var row = (LanguageText)typeof(LanguageTexts).GetField(field.Name)!.GetValue(null)!;
            Assert.True(row.In(language) == text, $"{field.Name} is not filled from its own row");
            Assert.False(string.IsNullOrWhiteSpace(text), $"{field.Name} is empty");
            Assert.True(text == text.Trim() && !text.Contains("  "), $"{field.Name} has stray spaces: \"{text}\"");
        }
    }

    [Theory]
    [MemberData(nameof(FixedSpanishFrench))]
    public void Spanish_and_French_keep_the_game_own_wording(string key, string spanish, string french)
    {
        LanguajeManager.ChangeLanguaje(LanguajeManager.Spanish);
        Assert.Equal(spanish, Text(key));
        LanguajeManager.ChangeLanguaje(LanguajeManager.French);
        Assert.Equal(french, Text(key));
    }

    // Each mode is played in one city; its description says so in every language.
    public static TheoryData<int, string, string, string> ModeCities => new()
    {
        { 1, "Barcelona", "Barcelona", "Barcelone" },
        { 2, "Lisboa", "Lisbon", "Lisbonne" },
        { 3, "Londres", "London", "Londres" },
        { 4, "Dubái", "Dubai", "Dubaï" },
        { 5, "Las Vegas", "Las Vegas", "Las Vegas" },
        { 6, "Japón", "Japan", "Japon" },
        { 7, "Río de Janeiro", "Rio de Janeiro", "Rio de Janeiro" },
        { 8, "París", "Paris", "Paris" },
        { 9, "Buenos Aires", "Buenos Aires", "Buenos Aires" },
        { 10, "Madrid", "Madrid", "Madrid" },
    };

    [Theory]
    [MemberData(nameof(ModeCities))]
    public void Each_mode_description_names_the_mode_own_city(int mode, string spanish, string english, string french)
    {
        var cities = new[] { spanish, english, french };
        for (int language = 0; language < 3; language++)
        {
            LanguajeManager.ChangeLanguaje(language);
            string description = Text("Description" + mode);
            Assert.Contains(cities[language], description);
            // ... and no other mode's city.
            foreach (var other in ModeCities.Select(r => (int)r[0]).Where(m => m != mode))
            {
                string city = (string)ModeCities.First(r => (int)r[0] == other)[language + 1];
                if (!cities[language].Contains(city)) Assert.DoesNotContain(city, description);
            }
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_unknown_language_changes_no_text(int value)
    {
        LanguajeManager.ChangeLanguaje(LanguajeManager.French);
        var before = Snapshot();

        LanguajeManager.ChangeLanguaje(value);

        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Switching_from_English_back_to_Spanish_leaves_no_English_behind()
    {
        LanguajeManager.ChangeLanguaje(LanguajeManager.English);
        LanguajeManager.ChangeLanguaje(LanguajeManager.Spanish);

        Assert.Equal("JUGAR", LanguajeManager.Play);
        Assert.Equal("PARTIDO RÁPIDO", LanguajeManager.QuickMatch);
        foreach (var field in TextFields())
        {
            var row = (LanguageText)typeof(LanguageTexts).GetField(field.Name)!.GetValue(null)!;
            Assert.Equal(row.Spanish, (string)field.GetValue(null)!);
        }
    }

    [Theory]
    [InlineData(LanguajeManager.Spanish)]
    [InlineData(LanguajeManager.English)]
    [InlineData(LanguajeManager.French)]
    public void The_game_title_is_the_same_word_in_every_language(int language)
    {
        LanguajeManager.ChangeLanguaje(language);

        Assert.Contains("Vantaro", LanguajeManager.Tutorial1, StringComparison.Ordinal);
        Assert.Contains("Vantaro", LanguajeManager.Tutorial13, StringComparison.Ordinal);
    }

    [Fact]
    public void Before_any_language_is_chosen_every_text_is_empty_and_an_unknown_language_keeps_it_so()
    {
        // A fresh copy of the game's assembly has never been told a language, whatever the other tests did.
        var context = new AssemblyLoadContext("fresh-language", isCollectible: true);
        try
        {
            var assembly = context.LoadFromAssemblyPath(typeof(LanguajeManager).Assembly.Location);
            var manager = assembly.GetType(typeof(LanguajeManager).FullName!)!;
            Assert.NotSame(typeof(LanguajeManager), manager);
            var fields = manager.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Where(f => f.FieldType == typeof(string) && !f.IsLiteral)
                .ToArray();
            Assert.Equal(129, fields.Length);
            Assert.All(fields, f => Assert.Equal("", (string?)f.GetValue(null)));

            manager.GetMethod(nameof(LanguajeManager.ChangeLanguaje))!.Invoke(null, [3]);

            Assert.All(fields, f => Assert.Equal("", (string?)f.GetValue(null)));
        }
        finally
        {
            context.Unload();
        }
    }
}
