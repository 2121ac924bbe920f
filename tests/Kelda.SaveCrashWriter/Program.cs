using Kelda.Game.Persistence;
using Kelda.SaveCrashWriter;

// The other process of the save tests.
//   write <data folder> <machine> <first value>: prints "opening" right before the save's file is opened and
//       "opened" once the store has started up; then writes ever larger values until killed, printing each one only
//       after its write returned: "sys <key> <value>" (system data saved at once) or "tmp <group> <key> <value>"
//       (temporary data, then the pending changes applied).
//   hold <data folder> <machine>: opens the save, prints "ready" and keeps it until its input closes.
//   open <data folder> <machine>: tries to open the save; exit code 3 and "in use: <message>" when refused.
const int KeyCount = 40;
const int Groups = 3;

switch (args)
{
    case ["write", var folder, var machine, var first]:
        using (var save = TestSave.Open(folder, machine, opening: () => Console.WriteLine("opening")))
        {
            Console.WriteLine("opened");
            long value = long.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
            for (int i = 0; ; i++, value++)
            {
                string key = "k" + (i % KeyCount);
                if (i % 2 == 0)
                {
                    save.Store.SetSystemData(key, value, SaveImmediately: true);
                    Console.WriteLine($"sys {key} {value}");
                }
                else
                {
                    int group = i % Groups;
                    save.Store.SetTempData(key, value, group);
                    save.Store.ApplyChangesToDatabase();
                    Console.WriteLine($"tmp {group} {key} {value}");
                }
                Console.Out.Flush();
            }
        }
    case ["hold", var folder, var machine]:
        using (TestSave.Open(folder, machine))
        {
            Console.WriteLine("ready");
            Console.Out.Flush();
            Console.In.ReadToEnd();
        }
        return 0;
    case ["open", var folder, var machine]:
        try
        {
            using (TestSave.Open(folder, machine)) Console.WriteLine("opened");
            return 0;
        }
        catch (SaveFileInUseException ex)
        {
            Console.WriteLine("in use: " + ex.Message);
            return 3;
        }
    default:
        Console.Error.WriteLine("usage: Kelda.SaveCrashWriter write|hold|open <data folder> <machine> [first value]");
        return 2;
}
