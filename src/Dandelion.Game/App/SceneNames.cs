namespace Dandelion.Game;

/// <summary>The names scenes know each other by. Loaded exactly as written.</summary>
public static class SceneNames
{
    public const string MainPage = "MainPage";
    public const string Selection = "selection";
    /// <summary>The second spelling some activities use; leads to the selection screen.</summary>
    public const string SelectionCapital = "Selection";
    public const string PictureLevel = "PictureLevel";
    public const string PlayingLevel = "PlayingLevel";
    public const string DressUp = "DressUp";
    public const string EatingLevel = "EatingLevel";
    public const string SleepLevel = "sleepLevel";
    public const string SpaLevel = "SpaLevel";
    public const string DoctorLevel = "DoctorLevel";
    public const string TruckAssembling = "TruckAssembling";
    public const string WashroomSpa = "WashroomSpa";
    public const string ComotLevel = "comotLevel";
    public const string Level3 = "Level3";
    public const string Cem2 = "Cem2";
    public const string RacingLevel = "RacingLevel";
    public const string CarSelection = "CarSelection";
    /// <summary>
    /// Not the same scene name as Home or MainPage: selectionManager.Home() loads this one.
    /// </summary>
    public const string Main = "main";
    public const string Home = "Home";
    public const string BrushingLevel = "BrushingLevel";
    public const string HideSeekLevel = "HideSeekLevel";
    public const string GardenLevel = "GardenLevel";
    public const string DiaperLevel = "DiaperLevel";
    public const string ShapeLevel = "ShapeLevel";
    public const string DecorationLevel = "DecorationLevel";
    public const string SlushLevel = "SlushLevel";

    /// <summary>"Level" followed by a number without leading zeros.</summary>
    public static string Level(int number) => "Level" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every fixed name the game may ask for (the numbered "Level" scenes aside): every constant above.</summary>
    public static readonly string[] All = typeof(SceneNames)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();
}

/// <summary>The integers the game keeps in the settings store.</summary>
public static class SettingsKeys
{
    public const string CurrentCharacter = "CurrentCharacter";
    public const string Adsd = "Adsd";
    /// <summary>
    /// Lower case, while SceneNames.Home is "Home", so the two constants cannot stand in for each
    /// other.
    /// </summary>
    public const string Home = "home";
    public const string Addd = "addd";
    public const string Ad = "ad";
    public const string Eat = "eat";
    public const string Alast = "alast";
    public const string Cone = "cone";
    public const string FoodNumber = "FoodNumber";
    public const string TruckNumber = "TruckNumber";
    public const string LevelNumber = "LevelNumber";
    public const string Alarm = "Alarm";
    /// <summary>
    /// Counted from zero: selectionManager stores the number of the pressed button less one, so
    /// button 7 is kept as 6.
    /// </summary>
    public const string CurrentCar = "CurrentCar";
    public const string AppOpenAd = "appOpenAd";
}
