namespace Vantaro.Game;

/// <summary>One interface text in the game's three languages.</summary>
public sealed class LanguageText(string spanish, string english, string french)
{
    public string Spanish { get; } = spanish;
    public string English { get; } = english;
    public string French { get; } = french;

    /// <summary>The text for a language value: 0 Spanish, 1 English, 2 French.</summary>
    public string In(int language) => language switch
    {
        0 => Spanish,
        1 => English,
        2 => French,
        _ => throw new ArgumentOutOfRangeException(nameof(language), language, "no such language"),
    };
}

/// <summary>
/// Every interface text that changes with the language, one row per text: Spanish, English, French.
/// The rows are in the order of <see cref="LanguajeManager"/>'s fields and carry the same names; the screens
/// never read this table, they read the manager's fields after <see cref="LanguajeManager.ChangeLanguaje"/>.
/// </summary>
public static class LanguageTexts
{
    // Settings
    public static readonly LanguageText Volumen = new("Volumen", "Volume", "Volume");
    public static readonly LanguageText Opciones = new("OPCIONES", "OPTIONS", "OPTIONS");
    public static readonly LanguageText Languaje = new("Idioma", "Language", "Langue");
    public static readonly LanguageText Fastest = new("Muy rápido", "Fastest", "Très rapide");
    public static readonly LanguageText Fast = new("Rápido", "Fast", "Rapide");
    public static readonly LanguageText Good = new("Bueno", "Good", "Bon");
    public static readonly LanguageText Great = new("Muy bueno", "Great", "Très bon");
    public static readonly LanguageText Fantastic = new("Fantástico", "Fantastic", "Fantastique");
    public static readonly LanguageText SendNotifications = new("Enviar notificaciones", "Send Notifications", "Envoyer des notifications");

    // Mode selection
    public static readonly LanguageText Play = new("JUGAR", "PLAY", "JOUER");
    public static readonly LanguageText Price = new("PRECIO", "PRICE", "PRIX");
    public static readonly LanguageText Gains = new("PREMIO", "REWARD", "RÉCOMPENSE");
    public static readonly LanguageText Mode1 = new("BARCELONA ROOKIE", "BARCELONA ROOKIE", "BARCELONE DÉBUTANT");
    public static readonly LanguageText Mode2 = new("LISBOA AMATEUR", "LISBON AMATEUR", "LISBONNE AMATEUR");
    public static readonly LanguageText Mode3 = new("LONDON AMATEUR", "LONDON AMATEUR", "LONDRES AMATEUR");
    public static readonly LanguageText Mode4 = new("DUBAI TOUR", "DUBAI TOUR", "DUBAI TOUR");
    public static readonly LanguageText Mode5 = new("LAS VEGAS TOUR", "LAS VEGAS TOUR", "LAS VEGAS TOUR");
    public static readonly LanguageText Mode6 = new("JAPÓN TOUR", "JAPAN TOUR", "JAPAN TOUR");
    public static readonly LanguageText Mode7 = new("RIO TOUR", "RIO TOUR", "RIO TOUR");
    public static readonly LanguageText Mode8 = new("PARIS TOUR", "PARIS TOUR", "PARIS TOUR");
    public static readonly LanguageText Mode9 = new("BUENOS AIRES PRO", "BUENOS AIRES PRO", "BUENOS AIRES PRO");
    public static readonly LanguageText Mode10 = new("MADRID MASTER", "MADRID MASTER", "MADRID MASTER");
    public static readonly LanguageText Description1 = new("Torneo para principiantes en Barcelona con los mejores ROOKIES del mundo", "Beginners tournament in Barcelona with the best ROOKIES of the world", "Tournoi pour débutants à Barcelone avec les meilleurs ROOKIES du monde");
    public static readonly LanguageText Description2 = new("Torneo AM en Lisboa para jugadores experimentados", "AM tournament in Lisbon for experienced players", "Tournoi AM à Lisbonne pour les joueurs expérimentés");
    public static readonly LanguageText Description3 = new("Torneo AM en Londres para jugadores experimentados", "AM tournament in London for experienced players", "Tournoi AM à Londres pour les joueurs expérimentés");
    public static readonly LanguageText Description4 = new("Bienvenido al circuito PRO, ahora eres un PRO. Torneo PRO en Dubái", "Welcome to the PRO circuit, you're a PRO now. PRO tournament in Dubai", "Bienvenue sur le circuit PRO, vous êtes un PRO maintenant. Tournoi PRO à Dubaï");
    public static readonly LanguageText Description5 = new("Torneo PRO en Las Vegas", "PRO Tournament in Las Vegas", "Tournoi PRO à Las Vegas");
    public static readonly LanguageText Description6 = new("Torneo PRO en Japón", "PRO Tournament in Japan", "Tournoi PRO au Japon");
    public static readonly LanguageText Description7 = new("Torneo PRO en Río de Janeiro", "PRO Tournament in Rio de Janeiro", "Tournoi PRO à Rio de Janeiro");
    public static readonly LanguageText Description8 = new("Torneo PRO en París", "PRO Tournament in Paris", "Tournoi PRO à Paris");
    public static readonly LanguageText Description9 = new("Torneo PRO. Clasificatorio de Buenos Aires, solo los mejores jugadores", "PRO Tournament. Qualifying of Buenos Aires, only the best players", "Tournoi PRO. Qualifications de Buenos Aires, seulement les meilleurs joueurs");
    public static readonly LanguageText Description10 = new("EL TORNEO. Torneo Masters en la ciudad de Madrid", "THE TOURNAMENT. Masters Tournament in the city of Madrid", "LE TOURNOI. Tournoi Masters dans la ville de Madrid");

    // Shop items
    public static readonly LanguageText Gorro1 = new("Gorra roja", "Red Hat", "Casquette rouge");
    public static readonly LanguageText Gorro2 = new("Gorra azul", "Blue Hat", "Casquette bleue");
    public static readonly LanguageText Gorro3 = new("Chistera roja", "Red High Hat", "Haut-de-forme rouge");
    public static readonly LanguageText Gorro4 = new("Chistera clásica", "Classic High Hat", "Haut-de-forme classique");
    public static readonly LanguageText Gorro5 = new("Sombrero vaquero", "Cowboy Hat", "Chapeau de cowboy");
    public static readonly LanguageText Camiseta1 = new("Camiseta azul", "Blue Shirt", "Maillot bleu");
    public static readonly LanguageText Camiseta2 = new("Camiseta roja", "Red Shirt", "Maillot rouge");
    public static readonly LanguageText Camiseta3 = new("Camiseta de verano", "Summer Shirt", "Maillot d'été");
    public static readonly LanguageText Camiseta4 = new("Camiseta de fuego", "Fire Shirt", "Maillot de feu");
    public static readonly LanguageText Camiseta5 = new("Camiseta agujero negro", "Black Hole Shirt", "Maillot trou noir");
    public static readonly LanguageText Pantalones1 = new("Pantalón naranja", "Orange Trousers", "Pantalon orange");
    public static readonly LanguageText Pantalones2 = new("Pantalón azul", "Blue Trousers", "Pantalon bleu");
    public static readonly LanguageText Pantalones3 = new("Pantalón verde", "Green Trousers", "Pantalon vert");
    public static readonly LanguageText Pantalones4 = new("Pantalón morado", "Purple Trousers", "Pantalon violet");
    public static readonly LanguageText Pantalones5 = new("Pantalón negro", "Black Trousers", "Pantalon noir");
    public static readonly LanguageText Pala1 = new("Pala azul", "Blue Racket", "Raquette bleue");
    public static readonly LanguageText Pala2 = new("Pala roja", "Red Racket", "Raquette rouge");
    public static readonly LanguageText Pala3 = new("Pala de verano", "Summer Racket", "Raquette d'été");
    public static readonly LanguageText Pala4 = new("Pala de fuego", "Fire Racket", "Raquette de feu");
    public static readonly LanguageText Pala5 = new("Pala agujero negro", "Black Hole Racket", "Raquette trou noir");
    public static readonly LanguageText Icono1 = new("Icono normal", "Normal Icon", "Icône normale");
    public static readonly LanguageText Icono2 = new("Icono rojo", "Red Icon", "Icône rouge");
    public static readonly LanguageText Icono3 = new("Icono verde", "Green Icon", "Icône verte");
    public static readonly LanguageText Icono4 = new("Icono amarillo", "Yellow Icon", "Icône jaune");
    public static readonly LanguageText Icono5 = new("Icono morado", "Purple Icon", "Icône violette");

    // Shop sections
    public static readonly LanguageText Unlock = new("Desbloquear", "Unlock", "Débloquer");
    public static readonly LanguageText Select = new("Seleccionar", "Select", "Sélectionner");
    public static readonly LanguageText Camisetas = new("Camisetas", "Shirts", "Maillots");
    public static readonly LanguageText Gorros = new("Gorros", "Hats", "Chapeaux");
    public static readonly LanguageText Pantalones = new("Pantalones", "Trousers", "Pantalons");
    public static readonly LanguageText Palas = new("Palas", "Rackets", "Raquettes");
    public static readonly LanguageText Iconos = new("Iconos", "Icons", "Icônes");

    // Missions
    public static readonly LanguageText Misiones = new("Misiones", "Missions", "Missions");
    public static readonly LanguageText Title1 = new("Maestro del globo", "Lob master", "Maître du lob");
    public static readonly LanguageText Title2 = new("Espadachín de la volea", "Volley swordsman", "Bretteur de la volée");
    public static readonly LanguageText Title3 = new("Bombardero", "Bomber", "Bombardier");
    public static readonly LanguageText Title4 = new("Corre, nene, corre", "Run baby, run", "Cours, bébé, cours");
    public static readonly LanguageText Title5 = new("¡Racha ganadora!", "Winning streak!", "Série de victoires!");
    public static readonly LanguageText Title6 = new("Mi nombre es Victoria", "My name is Victory", "Je m'appelle Victoire");
    public static readonly LanguageText Title7 = new("¿Ya soy un PRO?", "Am I a PRO already?", "Suis-je déjà un PRO?");
    public static readonly LanguageText Title8 = new("Tienes mi espada", "You have my sword", "Vous avez mon épée");
    public static readonly LanguageText Title9 = new("Víctima de la moda", "Fashion victim", "Victime de la mode");
    public static readonly LanguageText Title10 = new("Demasiadas armas", "Too many guns", "Trop d'armes");
    public static readonly LanguageText Title11 = new("Para llevar", "Take away", "À emporter");
    public static readonly LanguageText Title12 = new("¿Dónde está el botón de reinicio?", "Where's the reset button?", "Où est le bouton reset?");
    public static readonly LanguageText Mision1 = new("Haz 15 globos", "Make 15 lobs", "Faites 15 lobs");
    public static readonly LanguageText Mision2 = new("Haz 30 voleas", "Make 30 volleys", "Faites 30 volées");
    public static readonly LanguageText Mision3 = new("Haz 10 remates", "Make 10 smashes", "Faites 10 smashs");
    public static readonly LanguageText Mision4 = new("Haz 20 dejadas", "Make 20 drop shots", "Faites 20 amorties");
    public static readonly LanguageText Mision5 = new("Gana 15 puntos", "Win 15 points", "Gagnez 15 points");
    public static readonly LanguageText Mision6 = new("Gana 6 partidas", "Win 6 games", "Gagnez 6 parties");
    public static readonly LanguageText Mision7 = new("Gana 3 torneos", "Win 3 tournaments", "Gagnez 3 tournois");
    public static readonly LanguageText Mision8 = new("Compra una pala", "Buy a racket", "Achetez une raquette");
    public static readonly LanguageText Mision9 = new("Compra una camiseta", "Buy a shirt", "Achetez un maillot");
    public static readonly LanguageText Mision10 = new("Compra cualquier accesorio", "Buy any accessory", "Achetez un accessoire");
    public static readonly LanguageText Mision11 = new("Compra lo que sea", "Buy anything", "Achetez n'importe quoi");
    public static readonly LanguageText Mision12 = new("Completa todas las misiones", "Complete all the missions", "Terminez toutes les missions");

    // Login bonus
    public static readonly LanguageText LoginBonus = new("Login Diario", "Login Bonus", "Bonus de connexion");
    public static readonly LanguageText HToClaim = new("H para reclamar", "H to claim", "H pour réclamer");
    public static readonly LanguageText Claim = new("RECLAMAR", "CLAIM", "RÉCLAMER");

    // In-match tutorial
    public static readonly LanguageText Tutorial1 = new("¡Bienvenido a Vantaro!", "Welcome to Vantaro!", "Bienvenue dans Vantaro!");
    public static readonly LanguageText Tutorial2 = new("¡Como en todo partido, vamos a empezar sacando!", "As in every match, we are going to start serving!", "Comme dans chaque match, nous allons commencer par servir!");
    public static readonly LanguageText Tutorial3 = new("¡Buen trabajo, aunque tu rival no se rendirá tan fácilmente!", "Good job, your opponent won't give up easily though!", "Bien joué, mais votre adversaire ne va pas abandonner si facilement!");
    public static readonly LanguageText Tutorial4 = new("Intenta devolver la bola", "Try returning the ball", "Essayez de renvoyer la balle");
    public static readonly LanguageText Tutorial5 = new("Darás dirección a la bola con el movimiento de tu dedo", "You will give direction to the ball with the movement of your finger", "Vous donnerez sa direction à la balle avec le mouvement de votre doigt");
    public static readonly LanguageText Tutorial6 = new("¡Cuanto más rápido muevas el dedo, más rápida irá la bola!", "The faster you move your finger, the faster your ball will be!", "Plus vous bougez le doigt vite, plus votre balle sera rapide!");
    public static readonly LanguageText Tutorial7 = new("¡Tus rivales han hecho un mal globo!", "Your opponents did a bad lob!", "Vos adversaires ont raté leur lob!");
    public static readonly LanguageText Tutorial8 = new("¡Aprovecha y mueve el dedo muy rápido para rematar!", "Take advantage and move your finger very fast to smash!", "Profitez-en et bougez le doigt très vite pour smasher!");
    public static readonly LanguageText Tutorial9 = new("Ahora te toca restar el saque de tu rival", "Now it's time to return your opponent's service", "C'est maintenant à vous de retourner le service de votre adversaire");
    public static readonly LanguageText Tutorial10 = new("Tus rivales están jugando en la red, ¡vamos a quitarles la posición!", "Your opponents are playing at the net, let's take their position!", "Vos adversaires jouent au filet, prenons-leur la place!");
    public static readonly LanguageText Tutorial11 = new("Mantén pulsado mientras deslizas el dedo para jugar un globo", "Keep pressing while you slide your finger to play a lob", "Restez appuyé pendant que vous glissez le doigt pour jouer un lob");
    public static readonly LanguageText Tutorial12 = new("¡Ya estás listo para enfrentarte tú solo a los mejores jugadores!", "Now you are ready to face the best players on your own!", "Vous êtes maintenant prêt à affronter seul les meilleurs joueurs!");
    public static readonly LanguageText Tutorial13 = new("¡Disfruta de Vantaro! ¡Suerte!", "Enjoy Vantaro! Good luck!", "Éclatez-vous avec Vantaro! Bonne chance!");
    public static readonly LanguageText Omitir = new("OMITIR", "SKIP", "PASSER");

    // Menu tutorial
    public static readonly LanguageText InitialTutorial1 = new("¡Puedes ganar premios diarios solo por entrar!", "You can win daily rewards just for logging in!", "Vous pouvez gagner des récompenses chaque jour rien qu'en vous connectant!");
    public static readonly LanguageText InitialTutorial2 = new("¡También ganarás premios completando las misiones diarias!", "You will also win rewards by completing daily missions!", "Vous gagnerez aussi des récompenses en accomplissant les missions du jour!");
    public static readonly LanguageText InitialTutorial3 = new("¡Cambia tus premios por artículos de la tienda!", "Exchange your rewards for items from the shop!", "Échangez vos récompenses contre des articles de la boutique!");

    // Pause and help
    public static readonly LanguageText MainMenu = new("Menú principal", "Main Menu", "Menu principal");
    public static readonly LanguageText Resume = new("Continuar", "Resume", "Reprendre");
    public static readonly LanguageText Help = new("Ayuda", "Help", "Aide");
    public static readonly LanguageText HelpText = new(
        "Cuando tu rival juegue un globo, aprovecha y remata para ganar el punto. "
        + "Hay tres tipos de remate. Tras un globo muy corto, remata fuerte y la bola saldrá por encima del cristal del fondo de tus rivales. "
        + "Remata en diagonal, deslizando el dedo a través de la pista, y la bola saldrá por el cristal lateral, aunque tu rival podrá salir de la pista para devolverla. "
        + "Cualquier otro remate es un remate normal. "
        + "Cuando juegues en la red, desliza el dedo hacia atrás para hacer una dejada que muera justo después de la red. "
        + "Si tu rival remata mal, devuélvele la bola con otro remate. "
        + "Y cuando tu rival saque la bola por el cristal lateral, sal de la pista para jugarla: responde con un globo por encima del cristal o arriésgate con un golpe rápido de vuelta por la puerta.",
        "When your opponent plays a lob, take advantage and smash to win the point. "
        + "There are three kinds of smash. After a very short lob, smash hard and the ball will fly out over your opponents' back glass. "
        + "Smash diagonally, sliding your finger across the court, and the ball will leave over the side glass, although your opponent may run out of the court to return it. "
        + "Any other smash is a regular smash. "
        + "When you play at the net, slide your finger backwards to play a drop shot that dies just past the net. "
        + "If your opponent smashes badly, smash the ball straight back. "
        + "And when your opponent smashes the ball out over the side glass, leave the court to play it: answer with a lob back over the glass, or take the risk of a quick shot back through the door.",
        "Quand votre adversaire joue un lob, profitez-en et smashez pour gagner le point. "
        + "Il existe trois sortes de smash. Après un lob très court, smashez fort et la balle sortira par-dessus la vitre du fond de vos adversaires. "
        + "Smashez en diagonale, en glissant le doigt en travers du court, et la balle sortira par la vitre latérale, mais votre adversaire pourra sortir du court pour la renvoyer. "
        + "Tout autre smash est un smash classique. "
        + "Quand vous jouez au filet, glissez le doigt vers l'arrière pour faire une amortie qui meurt juste derrière le filet. "
        + "Si votre adversaire rate son smash, renvoyez-lui la balle d'un smash. "
        + "Et quand votre adversaire sort la balle par la vitre latérale, quittez le court pour la jouer. Répondez par un lob par-dessus la vitre, ou risquez un coup rapide qui repasse par la porte.");

    // First-run questions and match setup
    public static readonly LanguageText Nombre = new("NOMBRE", "USER NAME", "NOM D'UTILISATEUR");
    public static readonly LanguageText EscribeNombre = new("Escribe tu nombre...", "Write your user name...", "Entrez votre nom d'utilisateur...");
    public static readonly LanguageText Hecho = new("HECHO", "DONE", "FAIT");
    public static readonly LanguageText Age = new("EDAD", "AGE", "ÂGE");
    public static readonly LanguageText PersonalAds = new("PRIVACIDAD", "PRIVACY", "CONFIDENTIALITÉ");
    public static readonly LanguageText QuestionAge = new("Para personalizar tu experiencia de juego necesitamos saber tu edad", "To personalise your gameplay experience we need to know your age", "Pour personnaliser votre expérience de jeu, nous avons besoin de connaître votre âge");
    public static readonly LanguageText QuestionAds = new("Para mejorar tu experiencia necesitamos que aceptes nuestra política de privacidad", "To improve your experience we need you to accept our privacy policy", "Pour améliorer votre expérience, nous avons besoin que vous acceptiez notre politique de confidentialité");
    public static readonly LanguageText Yes = new("SÍ", "YES", "OUI");
    public static readonly LanguageText Mr = new("Sr", "Mr", "M.");
    public static readonly LanguageText Mrs = new("Sra", "Mrs", "Mme");
    public static readonly LanguageText Policy = new("Ver la política de privacidad", "See privacy policy", "Voir la politique de confidentialité");
    public static readonly LanguageText Tournament = new("TORNEO", "TOURNAMENT", "TOURNOI");
    public static readonly LanguageText QuickMatch = new("PARTIDO RÁPIDO", "QUICK MATCH", "MATCH RAPIDE");
    public static readonly LanguageText ModeSelection = new("SELECCIÓN DE MODO", "MODE SELECTION", "SÉLECTION DU MODE");
    public static readonly LanguageText Continue = new("CONTINUAR", "CONTINUE", "CONTINUER");
    public static readonly LanguageText Cancel = new("CANCELAR", "CANCEL", "ANNULER");
}
