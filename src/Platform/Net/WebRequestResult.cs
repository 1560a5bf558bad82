/*
 * Tells whether a web request is still running or how it ended.
 */
namespace SambraRace.Platform.Net;

public enum WebRequestResult { InProgress, Success, ConnectionError, ProtocolError, DataProcessingError }
