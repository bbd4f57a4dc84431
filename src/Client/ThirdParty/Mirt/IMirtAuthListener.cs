namespace Client;

/// <summary>The result of an account operation of the publisher SDK.</summary>
public interface IMirtAuthListener
{
    void OnSuc(MirtUser user);

    void OnFail(MirtResult result);
}
