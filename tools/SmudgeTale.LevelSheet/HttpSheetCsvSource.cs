using System.Net.Http.Headers;

namespace SmudgeTale.LevelSheet;

/// <summary>Fetches the CSV export over HTTP, synchronously: the tool does one thing at a time.</summary>
public sealed class HttpSheetCsvSource(HttpClient http) : ISheetCsvSource
{
    public string? Fetch(Uri address, ISheetLog log)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = http.Send(request, HttpCompletionOption.ResponseContentRead);
            if (!response.IsSuccessStatusCode)
            {
                log.Error($"{address.AbsoluteUri}: the export answered {(int)response.StatusCode} {response.ReasonPhrase}");
                return null;
            }

            // A sheet that is not shared answers with a sign-in page instead of CSV.
            if (response.Content.Headers.ContentType is MediaTypeHeaderValue { MediaType: "text/html" })
            {
                log.Error($"{address.AbsoluteUri}: the export answered with a web page, not CSV; is the sheet shared?");
                return null;
            }

            using var stream = response.Content.ReadAsStream();
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            log.Error($"{address.AbsoluteUri}: could not fetch the sheet: {e.Message}");
            return null;
        }
    }
}
