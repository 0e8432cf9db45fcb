/*
 * Runs a progress export or import from the command line and returns a result code, 0 for success.
 * Run finds the data folder, attaches a console log sink for the length of the work, and hands
 * over to Export or Import. Export takes no folder lock; Import holds it from before the file is
 * read until the outcome is reported.
 */
using Pellimoor.Engine;
using RGame;

namespace Pellimoor.Desktop;

/// <summary>
/// --export-progress and --import-progress: the store's progress to or from a file, without a
/// window or the game's frames. An import checks the whole file before anything changes, and is
/// refused while another copy of the game holds the data folder.
/// </summary>
public static class ProgressCommand
{
    /// <summary>
    /// Returned only when the import file is rejected, so a caller can tell that from the 1 of a
    /// folder or save failure.
    /// </summary>
    public const int BadFileCode = 2;

    public static int Run(Options options, TextWriter output, TextWriter errors)
    {
        if (Program.DataFolder(options, errors, showInWindow: false) is not { } folder) return 1;
        var console = new ConsoleLogSink(verbose: false);
        Log.AddSink(console);
        try
        {
            // Export wins if both options are set; with neither, the import path would be null, so
            // callers must set one.
            return options.ExportProgress is { } target ? Export(target, output, errors) : Import(options.ImportProgress!, folder, output, errors);
        }
        finally
        {
            Log.RemoveSink(console);
        }
    }

    private static int Export(string path, TextWriter output, TextWriter errors)
    {
        try
        {
            var progress = ProgressFile.Export(path);
            output.WriteLine($"Pellimoor: progress exported to {path} ({progress.Summary})");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Other exception types pass through to Run's caller, after its finally has removed
            // the sink.
            errors.WriteLine($"Pellimoor: the progress cannot be written to {path}: {e.Message}");
            return 1;
        }
    }

    private static int Import(string path, string folder, TextWriter output, TextWriter errors)
    {
        if (!DataFolderLock.TryTake(folder, out var folderLock))
        {
            errors.WriteLine(Program.FolderHeldLine(folder));
            return Program.FolderHeldCode;
        }
        using (folderLock)
        {
            if (ProgressFile.Read(path, out string problem) is not { } progress)
            {
                errors.WriteLine($"Pellimoor: {path} cannot be imported: {problem}; nothing was changed");
                return BadFileCode;
            }
            ProgressFile.Import(progress);
            Prefs.Flush();
            // Checked after the flush, so success is reported only once saving was attempted.
            if (Prefs.SavingFails)
            {
                errors.WriteLine($"Pellimoor: the imported progress cannot be saved in {folder}");
                return 1;
            }
            output.WriteLine($"Pellimoor: progress imported from {path} ({progress.Summary}); the store before it is kept as {ProgressFile.BeforeImportName}");
            return 0;
        }
    }
}
