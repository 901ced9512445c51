/*
 * Fills a popup's title, text and answer captions through Init overloads that chain from the
 * longest down to the shortest. Parts the layout lacks are skipped; only the title must be there.
 */
namespace Velmora.Foundation;

/// <summary>The kit's text popup: a title, a text and up to two answers.</summary>
public class CommonPopup : BaseKZPopup
{
    public void Init(string title, string desc)
    {
        base.Init();
        _title.Text = title;
        if (_description is not null) _description.Text = desc;
    }

    public void Init(string title, string desc, string yes)
    {
        Init(title, desc);
        if (_yesTxt is not null) _yesTxt.Text = yes;
        _yesBtn?.GameObject.SetActive(true);
    }

    public void Init(string title, string desc, string yes, string no)
    {
        Init(title, desc, yes);
        if (_noTxt is not null) _noTxt.Text = no;
        _noBtn?.GameObject.SetActive(true);
        // With two answers the close button goes, so the player has to pick one.
        HideCloseBtn();
    }

    public void HideCloseBtn() => _closeBtn?.GameObject.SetActive(false);
}
