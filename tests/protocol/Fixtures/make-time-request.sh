#!/usr/bin/env bash
# Builds the clock request of a client whose clock is unset, with the openssl command line alone,
# so that the envelope code is checked against bytes it did not make. Writes time-request.json.
set -euo pipefail
cd "$(dirname "$0")"
key=57b17177cadefc7c5a93c0d43ae93bf9
salt=c371087d0230d93cd332140f2317deb0
iv=0f1e2d3c4b5a69788796a5b4c3d2e1f0
t=-2147483648
inner=$'{\n  "version": "1"\n}'

sign=$(printf '%s%s%s' "$inner" "$salt" "$t" | openssl dgst -md5 -r | cut -c1-32)
# PKCS#7 by hand: openssl pads block modes only, and CFB is a stream mode to it.
len=$(printf '%s' "$inner" | wc -c)
pad=$((16 - len % 16))
padded=$( { printf '%s' "$inner"; for _ in $(seq "$pad"); do printf "\\x$(printf '%02x' "$pad")"; done; } | xxd -p | tr -d '\n')
cipher=$(printf '%s' "$padded" | xxd -r -p \
  | openssl enc -aes-256-cfb -nopad -K "$(printf '%s' "$key" | xxd -p | tr -d '\n')" -iv "$iv" | xxd -p | tr -d '\n')
params=$(printf '%s%s' "$iv" "$cipher" | xxd -r -p | openssl base64 -A | tr '+/' '-_' | tr -d '=')

printf '{\n  "t": %s,\n  "sign": "%s",\n  "params": "%s"\n}' "$t" "$sign" "$params" > time-request.json
printf '%s' "$inner" > time-request.inner.txt
