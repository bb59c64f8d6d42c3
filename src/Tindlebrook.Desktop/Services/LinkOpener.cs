/*
 * Passes a link to the desktop's own opener once LinkPolicy allows it, with CommandFor choosing
 * the program for the system; a refused link or a failed start is logged and returned as false.
 */
using System.Diagnostics;
using Tindlebrook.Engine.Diagnostics;
using Tindlebrook.Engine.Services;

namespace Tindlebrook.Desktop.Services;

/// <summary>Opens an allowed link in the system's browser or mail program. The link is passed as one argument to the
/// platform's opener, never through a shell.</summary>
internal sealed class LinkOpener : ILinkOpener
{
    private readonly ILog log;

    public LinkOpener(ILog log) => this.log = log;

    public static (string Program, string[] Arguments) CommandFor(HostOs os, string url) => os switch
    {
        HostOs.Windows => ("explorer", [url]),
        HostOs.MacOs => ("open", [url]),
        _ => ("xdg-open", [url]),
    };

    public bool Open(string url)
    {
        if (!LinkPolicy.IsAllowed(url))
        {
            log.Warn($"link: refused '{url}' (only http, https and mailto links open)");
            return false;
        }
        var (program, arguments) = CommandFor(DataFolder.CurrentOs, url);
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        // ArgumentList does the quoting, so a link containing spaces or quotes still goes over as
        // one argument.
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            // A non-null result tells only that a process was started, not that a page appeared.
            // Disposing it lets go of the handle and leaves the program running.
            using var p = Process.Start(info);
            log.Info($"link: opened {url}");
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"link: could not open {url} with {program} ({e.Message})");
            return false;
        }
    }
}
