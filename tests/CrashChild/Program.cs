using Nightcell.Game.Core;
using Nightcell.Game.Menus;
using Nightcell.Platform;

namespace Nightcell.CrashChild;

/// <summary>
/// The game's save path on its own, for the kill test: the data folder lock, the file store, the
/// main menu's end-of-frame flush and the slot records, with every slot's progress raised every
/// frame. It prints "saved N" each time progress N is known to be on disk, and runs until killed.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1) { Console.Error.WriteLine("usage: Nightcell.CrashChild DATA_DIR"); return 2; }
        var dir = args[0];
        Directory.CreateDirectory(dir);
        using var folderLock = DataFolderLock.Acquire(dir);
        var store = new FilePreferenceStore(Path.Combine(dir, FilePreferenceStore.FileName));
        using var host = HostBuilder.Headless().WithPrefs(store).Start();
        var root = new GameObject("GameRoot");
        root.AddComponent<MenuMain>().isStoryMode = true;
        var settings = root.AddComponent<GameSettings>();
        var states = root.AddComponent<GameStates>();
        states.initStatesOnCurrGameSlot(0);
        host.Step();

        int progress = settings.getSaveSlot(0).progress;
        var progressOf = new Dictionary<long, int>();
        long printed = 0;
        while (true)
        {
            progress++;
            for (int s = 0; s < GameSettings.slotsCount; s++)
                settings.userBeginGameInNewSlot(s, new SaveSlotState
                {
                    isEmpty = (int)GameSettings.GameStateIsEmpty.notEmpty,
                    enemieType = s,
                    difficulty = s,
                    enemieKillCount = progress,
                    progress = progress,
                });
            settings.setCurrSlotInd(0);
            // a quest state of slot 0 moves with the record, so a torn write would show
            states.setGameStateValue(GameStates.gameStates.kranState, progress % 1000, true, false);
            host.Step();
            progressOf[store.SubmittedVersion] = progress;
            long durable = store.DurableVersion;
            if (durable > printed && progressOf.TryGetValue(durable, out var p))
            {
                Console.Out.WriteLine("saved " + p);
                Console.Out.Flush();
                printed = durable;
            }
            Thread.Sleep(1);
        }
    }
}
