using System.Text;

namespace Hoshimizaka.Flow;

/// <summary>The problem-report mail: a mailto: address whose body carries the device's details.</summary>
public static class ReportMail
{
    public const string Subject = "脱出ゲーム-星見坂-不具合報告";

    /// <summary>The body before escaping: two empty lines, the request to keep the lines, then the device lines.</summary>
    public static string Body(string deviceModel, string operatingSystem, string appVersion, string language, string? logFile = null)
    {
        var body = new StringBuilder();
        body.Append('\n');
        body.Append('\n');
        body.Append("以下はこのままお送りくださいませ").Append('\n');
        body.Append("Device:").Append(deviceModel).Append('\n');
        body.Append("OS:").Append(operatingSystem).Append('\n');
        body.Append("Ver:").Append(appVersion).Append('\n');
        body.Append("Language:").Append(language).Append('\n');
        // Where the game's log of this run is, so that the player can attach it.
        if (!string.IsNullOrEmpty(logFile)) body.Append("Log:").Append(logFile).Append('\n');
        return body.ToString();
    }

    /// <summary>The whole URL; the address is taken as it is, subject and body are escaped as URI data.</summary>
    public static string Url(string address, string body) =>
        "mailto:" + address + "?subject=" + Uri.EscapeDataString(Subject) + "&body=" + Uri.EscapeDataString(body);
}
