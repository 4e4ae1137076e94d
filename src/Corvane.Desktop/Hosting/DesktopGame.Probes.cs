using Corvane.Desktop.Input;
using Corvane.Platform.Audio;
using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;

namespace Corvane.Desktop.Hosting;

public sealed partial class DesktopGame
{
    // Script probes: what a test wants to find out from inside the running window.
    private void RunProbe(InputScript.Step step)
    {
        switch (step.Verb)
        {
            case InputScript.Verb.Tone:
                PlayTone();
                break;
            case InputScript.Verb.Alloc:
                // Every frame of the count is drawn, so the renderer is measured even on an unchanged screen.
                allocFramesPending = step.A;
                break;
            case InputScript.Verb.CheckPicture:
                pictureCheckDue = true;
                break;
            case InputScript.Verb.Shot:
                string folder = Path.GetDirectoryName(Path.GetFullPath(options.Screenshot ?? Path.Combine(".", "screenshot.png")))!;
                pendingShot = Path.Combine(folder, step.Name + ".png");
                break;
        }
    }

    private bool pictureCheckDue;

    // The picture kept between frames, drawn again only where the list changed, against the whole list drawn afresh.
    private void CheckPicture()
    {
        pictureCheckDue = false;
        int differ = renderer!.CheckKeptPicture(engine.DrawList, viewport);
        DesktopLog.ScriptReport(logger, $"picture check: {differ} pixels differ");
    }

    private void PlayTone()
    {
        if (audio is null) return;
        var clip = new AudioClipData("probe tone", Synth.Tone(660, 0.25f), 1, Synth.SampleRate);
        var voice = audio.Play(clip, 0.5f, loop: false, startSeconds: 0);
        voice.SetVolume(0.4f);
        // The same clip again from part-way in (a trimmed copy) and as a loop that is stopped at once.
        audio.Play(clip, 0.5f, loop: false, startSeconds: 0.1f);
        var looped = audio.Play(clip, 0.5f, loop: true, startSeconds: 0);
        looped.Stop();
        DesktopLog.ScriptReport(logger, $"tone played through {audio.Name} (silent: {audio.IsSilent})");
    }

    // --gallery-shots: the gallery opens each page in turn; each settled page is drawn into a PNG named after it.
    private void StartGalleryTour()
    {
        galleryTourStarted = true;
        string folder = Path.GetFullPath(options.GalleryShots!);
        if (engine.FindObjectOfType<Blocks.Gallery>() is not { } gallery)
        {
            Console.Error.WriteLine("The gallery did not open, so no pictures were written.");
            ExitCode = 1;
            Exit();
            return;
        }
        gallery.PictureDue += name =>
        {
            pendingShot = Path.Combine(folder, name + ".png");
            shotPage = name;
        };
        gallery.TourFinished += () =>
        {
            WriteTextFit(Path.Combine(folder, TextFitFile));
            Exit();
        };
        gallery.StartTour();
    }

    // Every gallery picture is also checked for texts that do not fit, with the fonts it was drawn with.
    private void CheckTextFit(string page)
    {
        if (renderer?.TextLayouts is not { } layouts) return;
        foreach (var misfit in Text.TextFitCheck.Check(engine.DrawList.Commands, layouts))
        {
            string line = page + ": " + misfit;
            if (textMisfits.Add(line)) DesktopLog.TextMisfit(logger, page, misfit.ToString());
        }
    }

    private void WriteTextFit(string path)
    {
        try
        {
            File.WriteAllLines(path, textMisfits);
            DesktopLog.TextFitReport(logger, textMisfits.Count, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DesktopLog.ScreenshotFailed(logger, path, ex.Message);
            ExitCode = 1;
        }
    }

    private void TakeScreenshot()
    {
        screenshotDue = false;
        if (!WritePicture(Path.GetFullPath(options.Screenshot!))) ExitCode = 1;
        Exit();
    }

    // A script's picture in the middle of play: the game goes on, and a failure is only logged.
    private void TakeScriptShot()
    {
        string path = pendingShot!;
        pendingShot = null;
        // A gallery picture that could not be written makes the whole run fail; a script's only logs it.
        if (!WritePicture(path) && options.GalleryShots is not null) ExitCode = 1;
        if (options.GalleryShots is not null && shotPage is not null) CheckTextFit(shotPage);
        shotPage = null;
    }

    private bool WritePicture(string path)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new byte[w * h * 4];
            GraphicsDevice.GetBackBufferData(pixels);
            // The back buffer's alpha is what blending left there; the picture of a window is opaque.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string temp = path + ".tmp";
            using (var f = File.Create(temp))
            {
                new ImageWriter().WritePng(pixels, w, h, ColorComponents.RedGreenBlueAlpha, f);
            }
            File.Move(temp, path, overwrite: true);
            DesktopLog.ScreenshotWritten(logger, path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or InvalidOperationException)
        {
            DesktopLog.ScreenshotFailed(logger, path, ex.Message);
            return false;
        }
    }
}
