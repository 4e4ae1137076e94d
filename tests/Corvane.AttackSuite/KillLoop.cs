using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Corvane.Platform.Hosting;
using Corvane.Platform.Services;

namespace Corvane.AttackSuite;

/// <summary>
/// Kills a process that rewrites its save through the real save manager at random moments, then starts the
/// game's save manager on what is left: it must find the old or the new state, whole, and the next start
/// removes the temporary files of interrupted writes once they are old.
/// </summary>
internal static class KillLoop
{
    public static void Run(string workFolder, int kills, IRandom random, AttackReport report)
    {
        const string kind = "kill";
        string program = typeof(KillLoop).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SaveStressPath").Value!;
        for (int k = 0; k < kills; k++)
        {
            report.Count(kind);
            string folder = Path.Combine(workFolder, "kill-" + k.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var info = new ProcessStartInfo(DotNet()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(program);
            info.ArgumentList.Add(folder);
            using (var child = Process.Start(info)!)
            {
                var ready = child.StandardOutput.ReadLineAsync();
                if (!ready.Wait(TimeSpan.FromSeconds(60)) || ready.Result != "ready")
                {
                    report.Fail(kind, k, "the stress program did not start: " + child.StandardError.ReadToEnd());
                    child.Kill(entireProcessTree: true);
                    return;
                }

                Thread.Sleep(random.Range(0, 40));
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
            }

            // The next start, more than an hour later: the stale temporary file of the killed write goes too.
            foreach (string temp in Directory.GetFiles(folder, "save.txt.tmp-*")) File.SetLastWriteTimeUtc(temp, new DateTime(2000, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            using var host = new HeadlessHost();
            host.Engine.Application.persistentDataPath = folder;
            var manager = new Corvane.Platform.GameObject("save").AddComponent<Corvane.SaveManager>();
            var stress = manager.LoadSave("stress");
            string marker = stress?["marker"].Value ?? "none";
            if (marker is not ("A" or "B") || stress!["filler"].Value != new string(marker == "A" ? 'a' : 'b', 200_000))
                report.Fail(kind, k, "the save after the kill is neither the old state nor the new one");
            if (Directory.GetFiles(folder, "save.txt.tmp-*").Length > 0) report.Fail(kind, k, "a stale temporary file was left");
            if (Directory.GetFiles(folder, "save.txt.corrupt-*").Length > 0) report.Fail(kind, k, "the save was found unreadable");
        }
    }

    private static string DotNet()
    {
        string? dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(dotnet)) return dotnet;
        return Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
    }
}
