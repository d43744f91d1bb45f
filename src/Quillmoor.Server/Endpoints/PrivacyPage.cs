/*
 * Builds the privacy notice as one HTML string per request, with the contact from the settings as
 * its only variable part. The text states what is stored, so a change to what the endpoints record
 * needs a matching change here.
 */
using System.Net;

namespace Quillmoor.Server.Endpoints;

public static class PrivacyPage
{
    public static IResult Handle(ServerSettings settings)
    {
        // Encoded once for all three uses, in the link's attribute and in the text; a "&" becomes
        // "&amp;".
        var contact = WebUtility.HtmlEncode(settings.PrivacyContact);
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // CSS stay literal.
        var html = $$"""
            <!DOCTYPE html>
            <html lang="en"><head><meta charset="utf-8"><title>Quillmoor – privacy</title>
            <style>body{font-family:sans-serif;max-width:40em;margin:2em auto;line-height:1.5;padding:0 1em}</style></head>
            <body>
            <h1>Quillmoor privacy notice</h1>
            <p>The game keeps your progress on this server under the random account id shown in the game's settings.
            It stores the save file (and the one before it), the level and time of each save, a log of which copy
            won each synchronisation, and reports of advertisements watched and purchases made in the game.
            It stores no name, e-mail address or device id, and it shares nothing with anyone.</p>
            <h2>Deleting your data</h2>
            <p>Write to <a href="mailto:{{contact}}">{{contact}}</a> with your account id (Settings → the account line,
            then <em>Copy</em>). We delete your saves, reports and log entries within 30 days and confirm it by reply.
            Deleting the game on your device does not delete the copy here.</p>
            <h2>Contact</h2>
            <p>{{contact}}</p>
            </body></html>
            """;
        return Results.Content(html, "text/html; charset=utf-8");
    }
}
