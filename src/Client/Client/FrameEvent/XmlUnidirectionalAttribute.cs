/*
 * Holds one attribute's name and text, unaffected by the reader's later moves.
 */
namespace Client.FrameEvent;

public readonly record struct XmlUnidirectionalAttribute(string Key, string Value);
