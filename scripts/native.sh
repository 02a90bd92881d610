# The native build of the game, as play.sh runs it and test.sh tests it. Sourced by both.
# Its intermediate files are its own: shared with the managed build, each would build again what the other left.
starsand_native=src/desktop/bin/Release/net10.0/native

starsand_publish_native() {
  dotnet publish src/desktop -c Release -p:PublishAot=true --artifacts-path src/desktop/bin/native-build \
    -o "$starsand_native" -nologo -v q -clp:ErrorsOnly "$@"
}
