using System.Globalization;
using MoneyClass;
using Timberhush.Engine;
using Timberhush.Game;
using static Timberhush.Game.TutorialManager;

// Usage: CoreKillChild play|check <data-dir> <keys-file>
// play:  loads the core, changes wallet, level, tutorial, switches and settings, pauses (the hub saves), prints the
//        stored keys and the components' values, then "saved", then keeps playing with unsaved changes until killed.
// check: prints the stored keys as found at start, loads the core and prints the components' values, then "done".
// Key lines: "key<TAB>name<TAB>kind<TAB>value"; value lines: "value<TAB>name<TAB>value".
if (args.Length != 3 || args[0] is not ("play" or "check"))
{
    Console.Error.WriteLine("usage: CoreKillChild play|check <data-dir> <keys-file>");
    return 2;
}
Log.WriteToConsole = false;
string[] keys = File.ReadAllLines(args[2]);
var store = PreferenceStore.Open(args[1]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("store is not persistent");
    return 3;
}
Prefs.Use(store);
var output = Console.Out;
using var host = EngineHost.CreateHeadless(7);

if (args[0] == "check") PrintKeys();
var (config, sound, tutorial) = BuildCore();
host.StepFrames(1);
if (args[0] == "check")
{
    PrintValues();
    output.WriteLine("done");
    output.Flush();
    return 0;
}

host.RunFor(SaveManager.SaveDelaySeconds + 0.1f, 0.05f);
config.AddCash(new Money(2_750_000));
config.AmountAvailabilityCheck(new Money(250_000));
config.AddTickets(4);
config.GemAvailabilityCheck(10);
config.currentLevel = 6;
config.profit_AmountCurrent = 650f;
tutorial.CompleteStep(0);
tutorial.ActivateStep(2);
tutorial.CompleteStep(2);
tutorial.ActivateStep(3);
sound.ToggleVibration(false);
sound.ToggleBackgroundMusic(false);
Preferences.Instance.SmartTabUi = 2;
Preferences.Instance.Building_order = "3,1,2";
Preferences.Instance.RemoveAds = 1;
host.RaisePause(true);
host.RaisePause(false);

PrintKeys();
PrintValues();
output.WriteLine("saved");
output.Flush();

// Keeps playing: these changes are never saved, so the kill must lose exactly them.
while (true)
{
    config.AddCash(new Money(1));
    host.StepFrames(1, 1f / 60f);
    Thread.Sleep(2);
}

(Configurations, SoundManager, TutorialManager) BuildCore()
{
    // the game scene's order: shop controller and hub first, then the wallet, then the other subscribers
    host.BeginBuild();
    new GameObject("InAppMediator").AddComponent<InAppMediator>();
    new GameObject("SaveManager").AddComponent<SaveManager>();
    var wallet = new GameObject("Configurations").AddComponent<Configurations>();
    var sounds = new GameObject("SoundManager").AddComponent<SoundManager>();
    var tut = new GameObject("TutorialManager").AddComponent<TutorialManager>();
    tut.steps = new TutorialStep[5];
    for (int i = 0; i < tut.steps.Length; i++)
        tut.steps[i] = new TutorialStep { stepType = i % 2 == 0 ? StepType.GoToTarget : StepType.PressButton, instruction = "Step " + i };
    host.EndBuild();
    return (wallet, sounds, tut);
}

void PrintKeys()
{
    foreach (string key in keys)
    {
        string kind = Prefs.Current.TryGetKind(key, out var k) ? k.ToString() : "-";
        output.WriteLine("key\t" + key + "\t" + kind + "\t" + (kind == "-" ? "" : Prefs.GetString(key)));
    }
}

void PrintValues()
{
    Value("cash", config.CURRENT_CASH.ToDouble().ToString("R", CultureInfo.InvariantCulture));
    Value("gems", config.CURRENT_GEMS);
    Value("tickets", config.CURRENT_TICKETS);
    Value("level", config.currentLevel);
    Value("profit_AmountCurrent", config.profit_AmountCurrent.ToString("R", CultureInfo.InvariantCulture));
    Value("tutorial step", tutorial.currentStepIndex);
    for (int i = 0; i < tutorial.steps.Length; i++) Value("tutorial complete " + i, tutorial.CheckIfStepIsComplete(i) ? 1 : 0);
    Value("sound", sound.soundEnabled ? 1 : 0);
    Value("vibration", sound.vibrationEnabled ? 1 : 0);
    Value("music", sound.backgroundMusicEnabled ? 1 : 0);
    Value("Building_order", Preferences.Instance.Building_order);
    Value("SmartTabUi", Preferences.Instance.SmartTabUi);
    Value("RemoveAds", Preferences.Instance.RemoveAds);
}

void Value(string name, object value)
    => output.WriteLine("value\t" + name + "\t" + Convert.ToString(value, CultureInfo.InvariantCulture));
