/*
 * Receives the SDK's init-success signal; QueltSDK registers an implementation through
 * AddInitCallback, after calling Init.
 */
namespace Client;

public interface IMirtInitListener
{
    void OnInitSuccess();
}
