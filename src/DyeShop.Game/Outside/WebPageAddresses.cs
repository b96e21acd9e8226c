using DyeShop.Game.Common;

namespace DyeShop.Game.Outside;

/// <summary>
/// The addresses of the terms-of-use and privacy-policy pages the settings screen opens, from
/// "services/web_pages.json" in the content folder: {"termsOfUse": "https://...", "privacyPolicy": "https://..."}.
/// Each must be an absolute http or https address; anything else stops the start with its file and line.
/// </summary>
public sealed class WebPageAddresses
{
    public const string RelativePath = "services/web_pages.json";

    public required string TermsOfUse { get; init; }

    public required string PrivacyPolicy { get; init; }

    public static WebPageAddresses Load(string contentFolder)
    {
        var root = DataFile.Load(Path.Combine(contentFolder, RelativePath));
        root.RejectUnknown("termsOfUse", "privacyPolicy");
        string Address(string name)
        {
            var node = root.Required(name);
            var text = node.AsString();
            if (!WebPageOpener.IsWebAddress(text, out _)) throw node.Error($"\"{name}\" must be an http or https address, not \"{text}\"");
            return text;
        }
        return new WebPageAddresses { TermsOfUse = Address("termsOfUse"), PrivacyPolicy = Address("privacyPolicy") };
    }
}
