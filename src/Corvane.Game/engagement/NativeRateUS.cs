/// <summary>The texts and link of a native rate dialog, and the way to show it.</summary>
public sealed class NativeRateUS
{
    public string title;
    public string message;
    public string yes;
    public string later;
    public string no;
    public string appLink = string.Empty;

    public NativeRateUS(string title, string message) : this(title, message, "Rate app", "Later", "No, thanks")
    {
    }

    public NativeRateUS(string title, string message, string yes, string later, string no)
    {
        this.title = title;
        this.message = message;
        this.yes = yes;
        this.later = later;
        this.no = no;
    }

    public void SetAppLink(string _appLink) => appLink = _appLink ?? string.Empty;

    /// <summary>Makes the dialog's object with these texts and shows it.</summary>
    public AndroidRateUsPopUp InitRateUS()
    {
        var popup = new Corvane.Platform.GameObject(AndroidRateUsPopUp.ObjectName).AddComponent<AndroidRateUsPopUp>();
        popup.title = title;
        popup.message = message;
        popup.rate = yes;
        popup.remind = later;
        popup.declined = no;
        popup.appLink = appLink;
        AndroidNative.showRateUsPopUP(title, message, yes, later, no);
        return popup;
    }
}
