namespace VornNet.Util.Web;

public interface IVornResponse
{
    bool IsSuccess { get; }
}
