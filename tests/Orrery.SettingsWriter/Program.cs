using Orrery.Engine.Logging;
using Orrery.Engine.Settings;
using Orrery.SettingsWriter;

// Opens the settings store in the given directory, reports the state it found ("open N;"), then writes the
// sequence on from there, reporting each write once the store has committed it, until it is killed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Orrery.SettingsWriter DIRECTORY");
    return 2;
}

var store = SettingsStore.Open(args[0], new Log(new StderrLogSink()));
if (WriteSequence.WritesIn(store) is not long writes)
{
    Console.Error.WriteLine("the store holds values no prefix of the sequence leaves");
    return 3;
}
Console.Out.Write("open " + WriteSequence.Report(writes));

// A writer whose parent died must not run on for ever.
var giveUp = DateTime.UtcNow.AddSeconds(30);
while (DateTime.UtcNow < giveUp)
{
    WriteSequence.Apply(store, ++writes);
    if (store.IsSaveFailing) return 4;
    // Console output is flushed on every write: once Write returns, the report is in the pipe.
    Console.Out.Write(WriteSequence.Report(writes));
}
return 0;
